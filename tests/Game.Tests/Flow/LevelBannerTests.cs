/*
 * Measures in game time how long a level's first window is held, first for the level reached
 * through the tutorial and then for the same level restarted after a loss. Both measurements come
 * from HeldFor and are compared with the banner's own times, within 0.05 s.
 */
using QuarterTurn.Game.Tests.Scenes;
using Valdane;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The ready beat before a level's first window.</summary>
public sealed class LevelBannerTests
{
    /// <summary>Seconds of game time the first window stays held from now.</summary>
    static float HeldFor(MainSceneHost scene)
    {
        // Waits for the hold to begin first; otherwise the next wait could end at once and measure
        // nothing.
        scene.Host.RunUntil(() => scene.State == EGamestate.Game && scene.Window.IsWindowHeld, 600, "the ready beat");
        float began = scene.Engine.Time.Time;
        scene.Host.RunUntil(() => !scene.Window.IsWindowHeld, 600, "the first window");
        return scene.Engine.Time.Time - began;
    }

    [Fact]
    public void Only_the_level_the_tutorial_hands_over_to_gets_the_longer_beat_not_its_restart()
    {
        using var scene = MainSceneHost.Start();
        scene.Host.Step();
        // With no parts to play, the tutorial hands over without a single swipe.
        scene.System<TutorialSystem>().tutorialPartsOrder = [];
        scene.Host.Click(scene.Menu.startGameButton!);
        var banner = scene.System<LevelBannerSystem>();
        Assert.InRange(HeldFor(scene), banner.handOverTime - 0.05f, banner.handOverTime + 0.05f);

        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.WaitForButtons();
        scene.Host.Click(scene.Result.restartLevelButton!);

        banner = scene.System<LevelBannerSystem>();
        Assert.InRange(HeldFor(scene), banner.readyTime - 0.05f, banner.readyTime + 0.05f);
    }
}
