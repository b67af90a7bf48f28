/// <summary>The profile's counters only count up: at the largest value they stay there instead of wrapping below zero.</summary>
public static class ProfileCounter
{
    public static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;

    /// <summary>
    /// The level number shown for a zero-based level counter: one more, stopping where the counter
    /// stops, so the last level a profile can reach is never shown as one it cannot.
    /// </summary>
    public static int Shown(int levelCounter) => Next(levelCounter);
}
