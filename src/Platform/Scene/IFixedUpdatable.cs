namespace QuarterTurn.Platform;

/// <summary>
/// A component that is called in every fixed step (0.02 s of game time, at most five a frame), by
/// execution order, before the rigid bodies are integrated; <see cref="GameTime.DeltaTime"/> is
/// the fixed step's length there.
/// </summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
