using System.Globalization;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The result screen allocates nothing frame by frame: from the frame after the level is decided,
/// through the turn that ends under it, the falls, the panel's slide and the buttons settling, only
/// the decision itself (the result, its save) and the reload a button asks for may.
/// </summary>
[Collection(nameof(AllocationCounts))]
public sealed class ResultFrameAllocationTests
{
    static string Table(int bots) => string.Create(CultureInfo.InvariantCulture,
        $$"""[{ "botsNum": {{bots}}, "totalBotsLifeTime": 15, "timerWaitingTime": 1.2, "canUseNot": true, "canUseColors": true, "canUseOr": true, "canUseAnd": true, "canUseNothing": true }]""");

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void Frames_of_a_won_and_a_lost_result_allocate_nothing(int bots)
    {
        // No sound, no vibration and no log kept: the test doubles remember every use.
        var profile = new PlayerData { isTutorialComplete = true, startNewGameImmediately = true, useAudio = false, useHaptic = false };
        using var scene = MainSceneHost.Start(profile, levelsJson: Table(bots), keepLog: false);
        // A won and a lost level first, so every path of the result screen has run once.
        var warm = new List<string>();
        PlayAndMeasure(scene, win: true, warm);
        PlayAndMeasure(scene, win: false, warm);

        var allocating = new List<string>();
        int won = PlayAndMeasure(scene, win: true, allocating);
        int lost = PlayAndMeasure(scene, win: false, allocating);

        Assert.True(allocating.Count == 0, $"frames of the result screen allocated: {string.Join(", ", allocating.Take(5))}");
        // The whole screen was measured: the lost panel slides in for 1.1 s at most, the buttons settle after.
        Assert.InRange(won, 60, 400);
        Assert.InRange(lost, 90, 400);
    }

    /// <summary>
    /// Plays a level to its decision, measures every frame of its result screen until the buttons
    /// have settled and a second more, then presses the button that goes on; returns how many
    /// frames were measured.
    /// </summary>
    static int PlayAndMeasure(MainSceneHost scene, bool win, List<string> allocating)
    {
        Assert.Equal(EGamestate.Game, scene.State);
        if (win) scene.PlayToWin();
        else
        {
            scene.WaitForWindow();
            scene.Swipe(scene.ForbiddenWay());
            if (scene.State == EGamestate.Game) scene.Host.RunUntil(() => scene.State != EGamestate.Game, 2000, "the level's decision");
        }
        Assert.Equal(EGamestate.Result, scene.State);
        Assert.Equal(win, WonLast(scene));

        int frames = 0, settledFor = 0;
        while (settledFor < 60)
        {
            Assert.True(frames < 400, "the result's buttons never settled");
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (bytes > 0) allocating.Add($"{bytes} B in frame {frames} of a {(win ? "won" : "lost")} result");
            settledFor = scene.ButtonsSettled() ? settledFor + 1 : 0;
        }
        Assert.Equal(EGamestate.Result, scene.State);
        scene.Host.Click(win ? scene.Result.nextLevelButton! : scene.Result.restartLevelButton!);
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 600, "the next attempt");
        return frames;
    }

    static bool WonLast(MainSceneHost scene) => scene.Result.nextLevelButton!.GameObject.ActiveSelf;
}
