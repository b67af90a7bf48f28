/*
 * Drives a started main scene and talks to its choice window out of turn: once while the window is
 * held, once while it is open. Each test first runs the scene to the moment it needs, then calls
 * the game inside Engine.Enter(), and finally reads the window and its timer to see that nothing
 * moved.
 */
using QuarterTurn.Game.Tests.Scenes;
using Valdane;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>A choice window held shut (the ready beat) has nothing to close; a hold let go with no window due opens none.</summary>
public sealed class HeldWindowTests
{
    [Fact]
    public void A_choice_told_while_the_window_is_held_neither_turns_the_cube_nor_closes_the_coming_window()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.Host.RunUntil(() => scene.State == EGamestate.Game && scene.Window.IsWindowHeld, 600, "the ready beat");

        using (scene.Engine.Enter()) EventManagerComponent.Instance.PlayerChooseWay();
        scene.Host.Step();

        Assert.False(scene.Window.activatedRotating);
        Assert.False(scene.Rotating.IsRotating);
        // The flag is read again once the window has opened, since a choice kept back from the
        // hold would show only now.
        scene.Host.RunUntil(() => !scene.Window.IsWindowHeld, 600, "the first window");
        Assert.False(scene.Window.activatedRotating);
        Assert.True(scene.Game.timer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hold_let_go_while_a_window_is_open_leaves_that_window_running()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        scene.Host.RunFor(0.5f);
        // Read before the hold, because a window begun again would show less than this.
        float ran = scene.Game.timer!.ElapsedTime;

        using (scene.Engine.Enter())
        {
            scene.Window.Hold();
            scene.Window.Release();
        }

        Assert.False(scene.Window.IsWindowHeld);
        Assert.True(scene.Game.timer.ElapsedTime >= ran, $"the window began again: {scene.Game.timer.ElapsedTime} s of it ran, not {ran}");
    }
}
