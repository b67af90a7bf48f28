namespace QuarterTurn.Platform;

/// <summary>
/// The saved data exists but cannot be read (permission denied, an input/output error, not a
/// regular file). It is not damaged, so nothing was moved or replaced: the game must not play on a
/// substitute that its next save would write over the real data.
/// </summary>
public sealed class UnreadableStoreException(string filePath, string reason)
    : IOException($"cannot read the profile: {reason} ({filePath})")
{
    public string FilePath { get; } = filePath;

    /// <summary>Why, in the system's words ("permission denied").</summary>
    public string Reason { get; } = reason;
}
