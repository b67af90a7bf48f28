using System.Globalization;
using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>Short headless autoplay runs of the real scene: menu, tutorial, levels and result screens, by each mode.</summary>
public sealed class AutoplayRunTests
{
    [Theory]
    [InlineData(EAutoplayMode.Perfect)]
    [InlineData(EAutoplayMode.Random)]
    [InlineData(EAutoplayMode.Human)]
    public void A_new_player_is_played_through_the_tutorial_and_three_levels(EAutoplayMode mode)
    {
        var run = AutoplayRun.Start(mode, levels: 3);

        run.RunToQuit(maxFrames: 400_000);

        Assert.Empty(run.Errors);
        Assert.True(run.Autoplay.Finished);
        Assert.Equal(3, run.Autoplay.Levels.Count);
        var stored = run.StoredProfile;
        Assert.True(stored.isTutorialComplete, "the tutorial was played to its end");
        Assert.Equal(3, stored.playerSessionsCount);
        // Levels go on from the last one: the next after a win, the same one after a loss.
        int expected = 1;
        foreach (var level in run.Autoplay.Levels)
        {
            Assert.Equal(expected, level.Level);
            Assert.InRange(level.Cycles, 1, 500);
            Assert.True(level.Seconds > 0f);
            if (level.Won) expected++;
        }
        Assert.Equal(expected - 1, stored.currentLevel);
        // One summary line per decided level, in the log.
        var lines = run.Log.Messages.Where(m => m.StartsWith("autoplay level=", StringComparison.Ordinal)).ToList();
        Assert.Equal(run.Autoplay.Levels.Select(l => l.Line()), lines);
    }

    [Fact]
    public void The_perfect_player_wins_every_level_and_each_line_says_so()
    {
        var run = AutoplayRun.Start(EAutoplayMode.Perfect, levels: 5, profile: new PlayerData { isTutorialComplete = true, currentLevel = 9 });

        run.RunToQuit(maxFrames: 400_000);

        Assert.Empty(run.Errors);
        Assert.Equal([10, 11, 12, 13, 14], run.Autoplay.Levels.Select(l => l.Level));
        Assert.All(run.Autoplay.Levels, l => Assert.True(l.Won));
        Assert.Equal(14, run.StoredProfile.currentLevel);
        var first = run.Autoplay.Levels[0];
        Assert.Equal(
            string.Create(CultureInfo.InvariantCulture, $"autoplay level=10 result=Win cycles={first.Cycles} seconds={first.Seconds:F2}"),
            first.Line());
    }
}
