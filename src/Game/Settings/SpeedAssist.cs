/// <summary>
/// The speed assist for players who need more time: the whole game runs at one of a few paces,
/// given in percent of the full speed.
/// </summary>
public static class SpeedAssist
{
    public const int Full = 100;

    /// <summary>The paces the settings offer, fastest first; the panel steps through them in this order.</summary>
    public static ReadOnlySpan<int> Offered => [Full, 85, 70];

    public static bool IsOffered(int percent) => Offered.Contains(percent);

    /// <summary>The engine's pace for <paramref name="percent"/>; full speed for a pace the settings do not offer.</summary>
    public static float Pace(int percent) => IsOffered(percent) ? percent / 100f : 1f;

    /// <summary>The pace after <paramref name="percent"/> in the offered order, the first again after the last.</summary>
    public static int Next(int percent)
    {
        int at = Offered.IndexOf(percent);
        return Offered[(at + 1) % Offered.Length];
    }
}
