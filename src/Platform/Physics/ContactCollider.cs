namespace QuarterTurn.Platform;

/// <summary>
/// What every collider is to the contact pass, 3D or 2D: solid or trigger, the body a contact is
/// reported for, and its place in the pass while it is enabled on an active object.
/// </summary>
public abstract class ContactCollider : Component
{
    /// <summary>A trigger reports trigger contacts instead of collisions.</summary>
    public bool isTrigger;

    /// <summary>Fresh at every enabling; orders a pair so it has one key whichever way it was found.</summary>
    internal int ContactId;

    /// <summary>The rigid body on this object or the nearest ancestor, if any: the body a contact is reported for.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    internal abstract ContactShape Shape { get; }

    protected internal override void OnEnable() => Engine.Contacts.Add(this);

    protected internal override void OnDisable() => Engine.Contacts.Remove(this);
}
