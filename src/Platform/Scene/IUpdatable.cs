namespace QuarterTurn.Platform;

/// <summary>
/// A component that is called every frame in the update step (step 5, after the fixed steps and
/// the UI pointer), by execution order then creation order, while it is enabled on an active
/// object and has started.
/// </summary>
public interface IUpdatable
{
    void Update();
}
