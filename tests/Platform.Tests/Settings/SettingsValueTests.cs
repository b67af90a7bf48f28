/*
 * Pins the edges at which window sizes and positions, monitor areas and key bindings pass from
 * accepted to refused. The cases build their values in memory and share no changing state, so
 * their order does not matter. Problem() gives null for an acceptable value and otherwise a
 * sentence that is compared whole, so rewording a message breaks these cases. The last test ties
 * two rules together: the size AtLeastMinimum returns must be one Problem() accepts.
 */
namespace QuarterTurn.Platform.Tests.Settings;

/// <summary>The settings' values at the edges of what they accept.</summary>
public sealed class SettingsValueTests
{
    /// <summary>
    /// Both ends of each range are accepted, so the refused rows lie one pixel outside: 16385
    /// against 16384, 319 against 320. Positions run from -16384 to 16384 on both axes.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, -16384, -16384, null)]
    [InlineData(180, 320, 16384, 16384, null)]
    [InlineData(16385, 960, null, null, "width 16385 is outside 180..16384")]
    [InlineData(540, 16385, null, null, "height 16385 is outside 320..16384")]
    [InlineData(540, 319, null, null, "height 319 is outside 320..16384")]
    [InlineData(540, 960, -16385, 0, "position (-16385, 0) is off any screen")]
    [InlineData(540, 960, 0, 16385, "position (0, 16385) is off any screen")]
    public void A_window_is_refused_only_beyond_its_limits(int width, int height, int? x, int? y, string? problem) =>
        Assert.Equal(problem, new WindowSettings { Width = width, Height = height, X = x, Y = y }.Problem());

    /// <summary>
    /// The far edges are exclusive: the last column is 100 + 1920 - 1 = 2019 and the last row 200 +
    /// 1080 - 1 = 1279.
    /// </summary>
    [Theory]
    [InlineData(100, 200, true)]
    [InlineData(2019, 1279, true)]
    [InlineData(99, 200, false)]
    [InlineData(100, 199, false)]
    [InlineData(2020, 1279, false)]
    [InlineData(2019, 1280, false)]
    public void A_monitor_holds_its_first_pixel_and_its_last(int x, int y, bool inside) =>
        Assert.Equal(inside, new MonitorArea(100, 200, 1920, 1080).Contains(x, y));

    [Theory]
    [InlineData(Key.Up, true)]
    [InlineData(Key.Down, true)]
    [InlineData(Key.Left, true)]
    [InlineData(Key.Right, true)]
    [InlineData(Key.P, true)]
    [InlineData(Key.Q, false)]
    public void Each_of_the_five_keys_is_bound(Key key, bool bound) => Assert.Equal(bound, new KeyBindings().Binds(key));

    /// <summary>
    /// A row changes one key and leaves the others at their defaults, so the problem can only come
    /// from that key.
    /// </summary>
    public static TheoryData<KeyBindings, string> Refused => new()
    {
        { new() { Up = Key.None }, "up has no usable key" },
        { new() { Pause = Key.LeftAlt }, "LeftAlt cannot be bound to pause: it is kept for fullscreen" },
        { new() { Down = Key.RightAlt }, "RightAlt cannot be bound to down: it is kept for fullscreen" },
        { new() { Left = Key.F11 }, "F11 cannot be bound to left: it is kept for fullscreen" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Keys_the_game_keeps_are_refused_by_name(KeyBindings keys, string problem) => Assert.Equal(problem, keys.Problem());

    /// <summary>
    /// Each side is raised on its own, without keeping the shape: 100 x 900 becomes MinWidth x 900.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 320, 240, 320, WindowSettings.MinHeight },
        { 100, 900, WindowSettings.MinWidth, 900 },
        { 1, 1, WindowSettings.MinWidth, WindowSettings.MinHeight },
        { WindowSettings.MinWidth, WindowSettings.MinHeight, WindowSettings.MinWidth, WindowSettings.MinHeight },
        { 540, 960, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_window_made_too_small_is_brought_to_the_size_the_flag_and_the_stored_setting_accept(int width, int height, int expectedWidth, int expectedHeight)
    {
        var (w, h) = WindowSettings.AtLeastMinimum(width, height);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.Null(new WindowSettings { Width = w, Height = h }.Problem());
        // One minimum: a pixel less on either side is refused.
        Assert.NotNull(new WindowSettings { Width = WindowSettings.MinWidth - 1, Height = h }.Problem());
        // The width was accepted just above, so only the height can cause this refusal.
        Assert.NotNull(new WindowSettings { Width = w, Height = WindowSettings.MinHeight - 1 }.Problem());
    }
}
