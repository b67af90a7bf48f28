namespace QuarterTurn.Platform;

/// <summary>The device's vibration patterns.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
