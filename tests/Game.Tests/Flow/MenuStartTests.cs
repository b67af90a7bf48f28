using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>A profile saved to start its level at once does so once, not every time the menu opens.</summary>
public sealed class MenuStartTests
{
    [Fact]
    public void A_level_started_at_once_leaves_the_menu_to_stay_when_the_player_goes_back_to_it()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        Assert.False(scene.StoredProfile.startNewGameImmediately);

        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.Step();
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.RunUntil(() => scene.State == EGamestate.Menu, 10, "the menu");
        scene.Host.RunFor(1f);

        Assert.Equal(EGamestate.Menu, scene.State);
    }
}
