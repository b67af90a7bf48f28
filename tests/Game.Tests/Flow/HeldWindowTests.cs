using QuarterTurn.Game.Tests.Scenes;
using Valdane;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>A choice window held shut (the ready beat) has nothing to close.</summary>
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
        scene.Host.RunUntil(() => !scene.Window.IsWindowHeld, 600, "the first window");
        Assert.False(scene.Window.activatedRotating);
        Assert.True(scene.Game.timer!.GameObject.ActiveSelf);
    }
}
