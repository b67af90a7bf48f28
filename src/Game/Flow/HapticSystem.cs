using QuarterTurn.Platform;
using Valdane;

/// <summary>Plays vibration patterns, only while the player's vibration setting is on (read at every call).</summary>
public sealed class HapticSystem : GameSystem
{
    /// <summary>
    /// The shared instance of the engine running on this thread: the newest scene's, once the
    /// previous scene's is gone.
    /// </summary>
    /// <exception cref="InvalidOperationException">No live instance is registered: the scene's states hold no HapticSystem.</exception>
    public static HapticSystem hapticSystem => Engine.Current.Registered<HapticSystem>();

    protected override void Awake() => Engine.Register(this);

    public void Vibrate() => Play(HapticPattern.Plain);

    public void VibrateShort() => Play(HapticPattern.Selection);

    public void VibrateSuccess() => Play(HapticPattern.Success);

    public void VibrationFail() => Play(HapticPattern.Failure);

    void Play(HapticPattern pattern)
    {
        if (player.useHaptic) Engine.Haptics.Play(pattern);
    }
}
