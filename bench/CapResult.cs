using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// One bot count at the frame cap: the game's and each independent program's rounds, CPU seconds
/// of all threads per second of play; figures are medians of the rounds, spread their lowest
/// and highest.
/// </summary>
public sealed record CapResult(int Bots, int Fps, List<(string Name, List<CapSample> Rounds)> Programs)
{
    public const string Game = "the game";

    public static double Load(List<CapSample> rounds) => Samples.MedianOf(rounds.Select(r => r.Load));

    public static double FramesPerSecond(List<CapSample> rounds) => Samples.MedianOf(rounds.Select(r => r.FramesPerSecond));

    public List<CapSample> GameRounds => Programs.First(p => p.Name == Game).Rounds;

    /// <summary>The independent program with the lowest median load.</summary>
    public (string Name, List<CapSample> Rounds) Best => Programs.Where(p => p.Name != Game).MinBy(p => Load(p.Rounds));

    public double Ratio => Load(Best.Rounds) <= 0 ? 0 : Load(GameRounds) / Load(Best.Rounds);

    public bool Met => Load(GameRounds) <= Load(Best.Rounds);

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"cap n={Bots} fps={Fps} rounds={GameRounds.Count} {string.Join(' ', Programs.Select(p => $"{Key(p.Name)}_cpu_per_s={Load(p.Rounds):F3} {Key(p.Name)}_fps={FramesPerSecond(p.Rounds):F1}"))} best={Key(Best.Name)} ratio={Ratio:F3} met={Met.ToString().ToLowerInvariant()}");

    static string Key(string name) => name.Replace(' ', '_');
}
