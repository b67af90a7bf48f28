namespace QuarterTurn.Platform;

/// <summary>Passes another source's frames to the engine and keeps the last one, for a recorder to write down.</summary>
public sealed class RecordingInput(IInputSource? inner) : IInputSource
{
    public InputFrame Last { get; private set; }

    public InputFrame Sample() => Last = inner?.Sample() ?? default;
}
