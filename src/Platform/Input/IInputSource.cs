namespace QuarterTurn.Platform;

/// <summary>A source of input frames: the window's devices or a test script.</summary>
public interface IInputSource
{
    InputFrame Sample();
}
