using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// An axis-aligned 2D collision shape in the x-y plane of the node's world position (z is ignored).
/// 2D colliders meet only 2D colliders; solid pairs report collisions, a pair with a trigger in it
/// reports trigger contacts, in every fixed step. Nothing is pushed apart.
/// </summary>
public abstract class Collider2D : Component, IContactCollider
{
    public bool isTrigger;
    /// <summary>Offset of the shape's centre in the node's local x-y plane.</summary>
    public Vector2 offset;

    int IContactCollider.ContactId { get; set; }

    bool IContactCollider.IsTrigger => isTrigger;

    ContactShape IContactCollider.Shape => Shape;

    private protected abstract ContactShape Shape { get; }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    public Vector2 WorldCenter
    {
        get
        {
            var p = Vector3.Transform(new Vector3(offset, 0f), Transform.LocalToWorld);
            return new Vector2(p.X, p.Y);
        }
    }

    protected internal override void OnEnable() => Engine.Contacts.Add(this);

    protected internal override void OnDisable() => Engine.Contacts.Remove(this);

    internal Vector2 WorldScale2D
    {
        get
        {
            var s = Collider.WorldScale(Transform);
            return new Vector2(s.X, s.Y);
        }
    }
}
