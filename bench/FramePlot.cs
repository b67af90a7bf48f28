namespace QuarterTurn.Bench;

/// <summary>The report's picture: mean frame time in real play against the bot count, the game beside the independent yardstick.</summary>
static class FramePlot
{
    public static void Write(IReadOnlyList<RealPlayResult> results, string path)
    {
        ScottPlot.Fonts.AddFontFile("Lato", Tables.FontPath);
        var plot = new ScottPlot.Plot();
        plot.Font.Set("Lato");
        // Bot counts grow by four: a log axis spreads them evenly (0 bots is drawn at 1).
        double[] xs = new double[results.Count];
        double[] game = new double[results.Count];
        double[] gameP95 = new double[results.Count];
        double[] yardstick = new double[results.Count];
        double[] bare = new double[results.Count];
        for (int i = 0; i < results.Count; i++)
        {
            xs[i] = Math.Log2(Math.Max(1, results[i].Bots));
            game[i] = results[i].Frame.Mean;
            gameP95[i] = results[i].Frame.P95;
            yardstick[i] = results[i].Yardstick.Mean;
            bare[i] = results[i].Bare.Mean;
        }
        var g = plot.Add.Scatter(xs, game);
        g.LegendText = "game in real play: update + render (mean)";
        g.LineWidth = 2;
        g.MarkerSize = 8;
        var p = plot.Add.Scatter(xs, gameP95);
        p.LegendText = "game (95th percentile)";
        p.LinePattern = ScottPlot.LinePattern.Dashed;
        p.Color = g.Color;
        var y = plot.Add.Scatter(xs, yardstick);
        y.LegendText = "independent yardstick, instanced (mean)";
        y.LineWidth = 2;
        y.MarkerSize = 8;
        var b = plot.Add.Scatter(xs, bare);
        b.LegendText = "same-meshes loop (mean)";
        b.LinePattern = ScottPlot.LinePattern.Dotted;
        b.MarkerSize = 5;
        var budget = plot.Add.HorizontalLine(1000.0 / 60.0);
        budget.LegendText = "16.7 ms (60 fps)";
        budget.LinePattern = ScottPlot.LinePattern.Dotted;
        budget.Color = ScottPlot.Colors.Gray;

        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int i = 0; i < results.Count; i++) ticks.AddMajor(xs[i], results[i].Bots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = ticks;
        plot.Axes.SetLimitsY(0, Math.Max(20, gameP95.Max() * 1.1));
        plot.Title("Frame time in real play against bot count, 540 x 960");
        plot.XLabel("bots in the level");
        plot.YLabel("milliseconds per frame");
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        plot.SavePng(path, 900, 560);
    }
}
