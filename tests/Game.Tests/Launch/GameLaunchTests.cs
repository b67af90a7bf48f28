using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Launch;

public sealed class GameLaunchTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_engine_clock_follows_the_frames_in_both_hosts_and_starts_at_the_real_time_only_in_the_window(bool headless)
    {
        var before = DateTimeOffset.UtcNow;
        var run = new GameLaunch { Options = new LaunchOptions { Headless = headless, Scene = 1, Seed = 1 }, Log = new Log() }.Start(input: null);
        var start = run.Engine.Clock.GetUtcNow();

        new HeadlessHost().Run(run.Engine, maxFrames: 60, run.Tap);

        // A recording replays its waits only if the clock moves with the frames, not with the wall.
        Assert.Equal(1.0, (run.Engine.Clock.GetUtcNow() - start).TotalSeconds, 3);
        if (headless) Assert.True(start < before.AddDays(-1), $"a headless run started its clock at {start}");
        else Assert.InRange(start, before, DateTimeOffset.UtcNow);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(EAutoplayMode.Random)]
    public void An_autoplayer_plays_only_when_the_options_ask_for_one(EAutoplayMode? mode)
    {
        var host = new HeadlessHost();
        var run = new GameLaunch { Options = new LaunchOptions { Headless = true, Autoplay = mode, Levels = 1, Seed = 3 }, Log = new Log() }.Start(host.Input);

        Assert.Equal(mode, run.Autoplay?.Mode);
        int ran = host.Run(run.Engine, maxFrames: 20_000, run.Tap);
        // Its level limit ends the run; without it the game sits at the menu until the budget is spent.
        Assert.Equal(mode is not null, run.Engine.QuitRequested);
        if (mode is null) Assert.Equal(20_000, ran);
    }
}
