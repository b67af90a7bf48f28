namespace QuarterTurn.Platform;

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
