/*
 * Draws the real-play results as one PNG line chart. All curves share the same x positions, one
 * per result, so each series must keep the order of the results list. The list must not be empty,
 * because the peers are taken from its first entry.
 */
namespace QuarterTurn.Bench;

/// <summary>The report's picture: mean frame time in real play against the bot count, the game beside the independent programs.</summary>
static class FramePlot
{
    public static void Write(IReadOnlyList<RealPlayResult> results, string path)
    {
        // The font is registered under this name first, so that Font.Set can find it.
        ScottPlot.Fonts.AddFontFile("Lato", Tables.FontPath);
        var plot = new ScottPlot.Plot();
        plot.Font.Set("Lato");
        // Bot counts grow by four: a log axis spreads them evenly (0 bots is drawn at 1).
        double[] xs = [.. results.Select(r => Math.Log2(Math.Max(1, r.Bots)))];
        var g = plot.Add.Scatter(xs, results.Select(r => r.Mean).ToArray());
        g.LegendText = "game in real play: update + render (median of round means)";
        g.LineWidth = 2;
        g.MarkerSize = 8;
        var gameP95 = results.Select(r => r.P95).ToArray();
        var p = plot.Add.Scatter(xs, gameP95);
        p.LegendText = "game (95th percentile)";
        p.LinePattern = ScottPlot.LinePattern.Dashed;
        p.Color = g.Color;
        // Peers are matched by index and named after the first result, so each result must list
        // the same peers in the same order.
        for (int peer = 0; peer < results[0].Peers.Count; peer++)
        {
            var y = plot.Add.Scatter(xs, results.Select(r => RealPlayResult.PeerMean(r.Peers[peer].Rounds)).ToArray());
            y.LegendText = $"{results[0].Peers[peer].Name} (independent, median)";
            y.LineWidth = 2;
            y.MarkerSize = 6;
        }
        var b = plot.Add.Scatter(xs, results.Select(r => r.Bare.Mean).ToArray());
        b.LegendText = "same-meshes loop (mean)";
        b.LinePattern = ScottPlot.LinePattern.Dotted;
        b.MarkerSize = 5;
        var budget = plot.Add.HorizontalLine(1000.0 / 60.0);
        budget.LegendText = "16.7 ms (60 fps)";
        budget.LinePattern = ScottPlot.LinePattern.Dotted;
        budget.Color = ScottPlot.Colors.Gray;

        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // Labels carry the real count at its log position: 64 bots stand at x = 6, and 0 bots at x
        // = 0.
        for (int i = 0; i < results.Count; i++) ticks.AddMajor(xs[i], results[i].Bots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = ticks;
        // At least 20 ms high, so the 16.7 ms line stays in view; a highest game p95 of 30 ms
        // gives 33.
        plot.Axes.SetLimitsY(0, Math.Max(20, gameP95.Max() * 1.1));
        plot.Title("Frame time in real play against bot count, 540 x 960");
        plot.XLabel("bots in the level");
        plot.YLabel("milliseconds per frame");
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        // GetFullPath gives a bare file name a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        plot.SavePng(path, 900, 560);
    }
}
