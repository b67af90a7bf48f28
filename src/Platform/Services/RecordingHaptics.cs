namespace QuarterTurn.Platform;

/// <summary>Remembers every pattern played, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly List<HapticPattern> played = [];

    public IReadOnlyList<HapticPattern> Played => played;

    public void Play(HapticPattern pattern) => played.Add(pattern);
}
