/*
 * Plays the main scene from one choice window to the next and checks that the countdown bar, which
 * shrinks along X, is back at its full width.
 */
using QuarterTurn.Game.Tests.Scenes;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The countdown bar over the choice window.</summary>
public sealed class CountdownBarTests
{
    [Fact]
    public void Each_window_opens_with_a_full_bar_after_the_last_one_ran_low()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var bar = scene.Game.timer!.sliderFrontTransform!;
        float full = bar.LocalScale.X;
        // Below a tenth, a bar carried over could not pass for a full one.
        scene.Host.RunUntil(() => bar.LocalScale.X < full / 10f, 600, "the bar to run low");
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);

        scene.Host.RunUntil(() => !scene.Window.activatedRotating, 600, "the next window");

        Assert.Equal(full, bar.LocalScale.X);
    }
}
