using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Fixtures;

/// <summary>The shipped font's widths, read once for every test that lays text out as the window does.</summary>
static class ShippedFont
{
    static readonly Lazy<ITextMetrics> metrics = new(() => FontTextMetrics.Read(GameFont.FilePath));

    public static ITextMetrics Metrics => metrics.Value;
}
