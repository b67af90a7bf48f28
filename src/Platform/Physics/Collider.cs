using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// An axis-aligned 3D collision volume on its object. Overlaps are found in every fixed step,
/// after rigid bodies are integrated; two solid colliders report collisions, a pair with a trigger
/// in it reports trigger contacts. Contacts only report: nothing is pushed apart.
/// </summary>
/// <remarks>
/// The volume follows the node's world position and scale; its rotation is ignored (the volume
/// stays axis-aligned). Only enabled colliders on active objects take part.
/// </remarks>
public abstract class Collider : ContactCollider
{
    /// <summary>Offset of the volume's centre in the node's local space.</summary>
    public Vector3 center;

    public Vector3 WorldCenter => StableMath.Transform(center, Transform.LocalToWorld);

    internal static Vector3 WorldScale(Transform transform)
    {
        var m = transform.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
