using QuarterTurn.Platform;

namespace QuarterTurn.TestSupport;

/// <summary>Remembers every pattern played, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly List<HapticPattern> played = [];

    public IReadOnlyList<HapticPattern> Played => played;

    /// <summary>Set false to stand for a machine where nothing can vibrate.</summary>
    public bool CanVibrate { get; set; } = true;

    public void Play(HapticPattern pattern) => played.Add(pattern);
}
