namespace QuarterTurn.Platform;

/// <summary>Haptics where nothing can vibrate: an engine made without a device of its own keeps nothing of what it plays.</summary>
public sealed class NullHaptics : IHaptics
{
    public bool CanVibrate => false;

    public void Play(HapticPattern pattern) { }
}
