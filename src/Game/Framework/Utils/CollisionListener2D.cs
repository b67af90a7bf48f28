/*
 * Relays the engine's 2D contact callbacks as events, passing collisions through BodyNode to pick
 * the reported node and triggers straight on.
 */
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>The 2D counterpart of <see cref="CollisionListener"/>.</summary>
public sealed class CollisionListener2D : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public event Action<Transform>? CollisionEnterEvent2D;
    public event Action<Transform>? CollisionExitEvent2D;
    public event Action<Transform>? TriggerEnterEvent2D;
    public event Action<Transform>? TriggetExitEvent2D;

    void ICollisionHandler2D.OnCollisionEnter2D(Collider2D other) => CollisionEnterEvent2D?.Invoke(BodyNode(other));

    void ICollisionHandler2D.OnCollisionExit2D(Collider2D other) => CollisionExitEvent2D?.Invoke(BodyNode(other));

    /// <summary>
    /// For a collider on a child of its rigid body, this reports the child, whereas a collision
    /// reports the body's node.
    /// </summary>
    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => TriggerEnterEvent2D?.Invoke(other.Transform);

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => TriggetExitEvent2D?.Invoke(other.Transform);

    /// <summary>
    /// The fallback rule lives in the 3D listener, so changing it there changes both.
    /// </summary>
    static Transform BodyNode(Collider2D other) => CollisionListener.BodyNode(other.AttachedRigidbody, other.Transform);
}
