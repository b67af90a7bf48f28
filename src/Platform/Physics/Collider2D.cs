using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// An axis-aligned 2D collision shape in the x-y plane of the node's world position (z is ignored).
/// 2D colliders meet only 2D colliders; solid pairs report collisions, a pair with a trigger in it
/// reports trigger contacts, in every fixed step. Nothing is pushed apart.
/// </summary>
public abstract class Collider2D : ContactCollider
{
    /// <summary>Offset of the shape's centre in the node's local x-y plane.</summary>
    public Vector2 offset;

    public Vector2 WorldCenter
    {
        get
        {
            var p = StableMath.Transform(new Vector3(offset, 0f), Transform.LocalToWorld);
            return new Vector2(p.X, p.Y);
        }
    }

    internal Vector2 WorldScale2D
    {
        get
        {
            var s = Collider.WorldScale(Transform);
            return new Vector2(s.X, s.Y);
        }
    }
}
