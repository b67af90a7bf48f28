using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// The frozen frame's update at large bot counts, in alternating rounds: its cost per bot at
/// each count, from the median frame of each round, medians of the rounds.
/// </summary>
public sealed record PerBotResult(List<(int Bots, List<double> UpdateMs)> Counts)
{
    /// <summary>Superlinear growth shows as a cost per bot that rises with the count; a fixed cost per frame only lowers it.</summary>
    public const double Allowed = 1.25;

    public static double PerBotUs((int Bots, List<double> UpdateMs) count) => Samples.MedianOf(count.UpdateMs) * 1000.0 / count.Bots;

    public double Rise => PerBotUs(Counts[^1]) / PerBotUs(Counts[0]);

    public bool Linear => Rise <= Allowed;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"per_bot rounds={Counts[0].UpdateMs.Count} {string.Join(' ', Counts.Select(c => $"n{c.Bots}_update_ms={Samples.MedianOf(c.UpdateMs):F3} n{c.Bots}_us_per_bot={PerBotUs(c):F3} n{c.Bots}_spread_ms={c.UpdateMs.Min():F3}-{c.UpdateMs.Max():F3}"))} rise={Rise:F3} linear={Linear.ToString().ToLowerInvariant()}");
}
