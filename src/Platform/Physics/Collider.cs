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
public abstract class Collider : Component, IContactCollider
{
    /// <summary>A trigger volume reports <see cref="ITriggerHandler"/> contacts instead of collisions.</summary>
    public bool isTrigger;
    /// <summary>Offset of the volume's centre in the node's local space.</summary>
    public Vector3 center;

    int IContactCollider.ContactId { get; set; }

    bool IContactCollider.IsTrigger => isTrigger;

    ContactShape IContactCollider.Shape => Shape;

    private protected abstract ContactShape Shape { get; }

    /// <summary>The rigid body on this object or the nearest ancestor, if any: the body a collision is reported for.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    public Vector3 WorldCenter => Vector3.Transform(center, Transform.LocalToWorld);

    protected internal override void OnEnable() => Engine.Contacts.Add(this);

    protected internal override void OnDisable() => Engine.Contacts.Remove(this);

    internal static Vector3 WorldScale(Transform transform)
    {
        var m = transform.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
