using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Turns the 3D contacts of its object's colliders into events carrying the other object's node:
/// for collisions the node of the other's rigid body (or of the collider if it has none), for
/// triggers the node of the other collider. An event without subscribers is not raised.
/// </summary>
public sealed class CollisionListener : Component, ICollisionHandler, ITriggerHandler
{
    public event Action<Transform>? CollisionEnterEvent;
    public event Action<Transform>? CollisionExitEvent;
    public event Action<Transform>? TriggerEnterEvent;
    public event Action<Transform>? TriggetExitEvent;

    void ICollisionHandler.OnCollisionEnter(Collider other) => CollisionEnterEvent?.Invoke(BodyNode(other));

    void ICollisionHandler.OnCollisionExit(Collider other) => CollisionExitEvent?.Invoke(BodyNode(other));

    void ITriggerHandler.OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);

    void ITriggerHandler.OnTriggerExit(Collider other) => TriggetExitEvent?.Invoke(other.Transform);

    static Transform BodyNode(Collider other) => BodyNode(other.AttachedRigidbody, other.Transform);

    /// <summary>The node a collision reports, 3D or 2D: the other's rigid body, or its collider without one.</summary>
    internal static Transform BodyNode(Rigidbody? body, Transform collider) => body?.Transform ?? collider;
}
