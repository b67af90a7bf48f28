using System.Globalization;
using System.Text;

namespace QuarterTurn.Bench;

/// <summary>The two headline tables, printed by the bench as it finishes and written into the report.</summary>
static class SummaryTables
{
    static string F(double v, string format = "F2") => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Real play: the game's frame against the best independent program's at each bot count.</summary>
    public static string Play(List<RealPlayResult> play)
    {
        var s = new StringBuilder();
        s.Append("| bots | the game | best independent | game ÷ best | B/frame |\n|---|---|---|---|---|\n");
        foreach (var p in play)
        {
            var (low, high) = p.RatioSpread;
            s.Append(CultureInfo.InvariantCulture, $"| {p.Bots} | {F(p.Mean)} ms | {p.Best.Name} {F(RealPlayResult.PeerMean(p.Best.Rounds))} | {F(p.Ratio)} x (rounds {F(low)}–{F(high)}) | {F(p.BytesPerFrame, "F1")} |\n");
        }
        return s.ToString();
    }

    /// <summary>At the frame cap: CPU seconds of all threads per second of play, each program, the game's verdict against the best.</summary>
    public static string Cap(List<CapResult> cap)
    {
        var s = new StringBuilder();
        var names = cap[0].Programs.Select(p => p.Name).ToList();
        s.Append("| bots | ").Append(string.Join(" | ", names)).Append(" | best independent | game ÷ best | target |\n|---|");
        s.Append(string.Concat(names.Select(_ => "---|"))).Append("---|---|---|\n");
        foreach (var c in cap)
        {
            var cells = c.Programs.Select(p => $"{F(CapResult.Load(p.Rounds), "F3")} ({F(p.Rounds.Min(r => r.Load), "F3")}–{F(p.Rounds.Max(r => r.Load), "F3")}; {F(CapResult.FramesPerSecond(p.Rounds), "F1")} fps)");
            s.Append(CultureInfo.InvariantCulture, $"| {c.Bots} | {string.Join(" | ", cells)} | {c.Best.Name} | {F(c.Ratio)} x | {(c.Met ? "met" : "**missed**")} |\n");
        }
        return s.ToString();
    }
}
