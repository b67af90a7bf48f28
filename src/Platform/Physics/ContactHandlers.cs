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

/// <summary>
/// Implemented by a component to hear about trigger contacts of the 3D colliders on its own object:
/// called when a pair in which at least one collider is a trigger begins or stops overlapping.
/// Both objects of the pair are told.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>The 2D counterpart of <see cref="ICollisionHandler"/>.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collider2D other);
    void OnCollisionExit2D(Collider2D other);
}

/// <summary>The 2D counterpart of <see cref="ITriggerHandler"/>.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
