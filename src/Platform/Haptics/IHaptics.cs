namespace QuarterTurn.Platform;

/// <summary>The device's vibration patterns.</summary>
public interface IHaptics
{
    /// <summary>Whether anything here can vibrate (a pad with motors); the settings offer the switch only then.</summary>
    bool CanVibrate { get; }

    void Play(HapticPattern pattern);
}
