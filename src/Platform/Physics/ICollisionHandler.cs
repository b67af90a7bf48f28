namespace QuarterTurn.Platform;

/// <summary>
/// Implemented by a component to hear about collisions of the 3D colliders on its own object:
/// called in the fixed step in which two solid colliders begin or stop overlapping.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collider other);
    void OnCollisionExit(Collider other);
}
