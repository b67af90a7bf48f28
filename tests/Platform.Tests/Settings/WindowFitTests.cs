namespace QuarterTurn.Platform.Tests.Settings;

public sealed class WindowFitTests
{
    /// <summary>
    /// Position, then size. The second monitor spans x from 1920 to 3000 and y from -200 to 1720,
    /// so a negative y can be a good position.
    /// </summary>
    static readonly MonitorArea[] Desk = [new(0, 0, 1920, 1080), new(1920, -200, 1080, 1920)];

    public static TheoryData<WindowSettings, WindowSettings, string?> Cases => new()
    {
        // stored, opened, the words of the problem
        { new() { Width = 600, Height = 900, X = 100, Y = 50 }, new() { Width = 600, Height = 900, X = 100, Y = 50 }, null },
        // On the second, portrait monitor, above the first one's top.
        { new() { Width = 1000, Height = 1800, X = 1950, Y = -150 }, new() { Width = 1000, Height = 1800, X = 1950, Y = -150 }, null },
        { new() { Width = 540, Height = 960 }, new() { Width = 540, Height = 960 }, null },
        // The monitor it was on is gone.
        { new() { Width = 540, Height = 960, X = 4000, Y = 100 }, new() { Width = 540, Height = 960 }, "off every monitor" },
        // Only its bottom-right corner on screen: the title bar cannot be reached.
        { new() { Width = 540, Height = 960, X = -520, Y = -900 }, new() { Width = 540, Height = 960 }, "off every monitor" },
        { new() { Width = 2560, Height = 1440, X = 0, Y = 0 }, new() { Width = 540, Height = 960 }, "larger than any monitor" },
        // As wide as the widest monitor and as tall as the tallest.
        { new() { Width = 1920, Height = 1920 }, new() { Width = 1920, Height = 1920 }, null },
        // The title bar's grip just inside the first monitor's bottom-right corner.
        { new() { Width = 540, Height = 960, X = 1856, Y = 1056 }, new() { Width = 540, Height = 960, X = 1856, Y = 1056 }, null },
        // The grip's top-left on one monitor, its bottom-right on the other or below the first.
        { new() { Width = 540, Height = 960, X = 1900, Y = 1070 }, new() { Width = 540, Height = 960 }, "off every monitor" },
        { new() { Width = 540, Height = 960, X = 100, Y = 1070 }, new() { Width = 540, Height = 960 }, "off every monitor" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_opens_where_it_can_be_reached(WindowSettings stored, WindowSettings opened, string? problem)
    {
        var (window, why) = WindowFit.To(stored, Desk);

        Assert.Equal(opened, window);
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why);
    }

    [Fact]
    public void On_a_monitor_too_small_for_the_default_the_default_shrinks_and_keeps_its_shape()
    {
        var (window, why) = WindowFit.To(new WindowSettings { Width = 1000, Height = 1600 }, [new MonitorArea(0, 0, 1366, 768)]);

        Assert.NotNull(why);
        Assert.True(window.Height <= 768 * 0.9 && window.Problem() is null, $"{window}");
        Assert.Equal(540f / 960f, (float)window.Width / window.Height, 2);

        // A narrow monitor: its width decides, nine tenths of it.
        var (narrow, _) = WindowFit.To(new WindowSettings { Width = 1000, Height = 1600 }, [new MonitorArea(0, 0, 400, 2000)]);
        Assert.InRange(narrow.Width, 355, 360);
        Assert.InRange(narrow.Height, 630, 640);
    }
}
