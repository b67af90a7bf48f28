using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>A player without a mouse: every screen and every level reached through the keys alone.</summary>
public sealed class KeyboardPlayTests
{
    static Key KeyOf(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => Key.Up,
        ERotatingWay.Down => Key.Down,
        ERotatingWay.Left => Key.Left,
        _ => Key.Right,
    };

    static void Press(MainSceneHost scene, Key key)
    {
        scene.WaitForButtons();
        scene.Host.Input.Key(key);
        scene.Host.Step(2);
    }

    static void PressShifted(MainSceneHost scene, Key key)
    {
        scene.WaitForButtons();
        scene.Host.Input.KeyWith(Key.LeftShift, key);
        scene.Host.Step(2);
    }

    static UIButton? FocusedButton(MainSceneHost scene) =>
        scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<UIButton>(true)).SingleOrDefault(b => b.Focused);

    /// <summary>Answers every cycle with the key of an allowed way (none for "Nothing") until the level is decided.</summary>
    static void WinByKeys(MainSceneHost scene)
    {
        for (int cycle = 0; cycle < 200; cycle++)
        {
            scene.WaitForWindow();
            if (scene.State != EGamestate.Game) return;
            var way = scene.Game.accessCubeRotatingSides[0];
            if (way == ERotatingWay.None) scene.Host.RunUntil(() => scene.Window.activatedRotating, 2000, "the window to run out");
            else Press(scene, KeyOf(way));
            scene.WaitForTurnEnd();
        }
        Assert.Fail("the level was not decided");
    }

    [Fact]
    public void A_new_player_plays_the_tutorial_two_levels_a_loss_a_restart_and_the_settings_by_keys_alone()
    {
        using var scene = MainSceneHost.Start();
        scene.Host.Step();
        Assert.Same(scene.Menu.startGameButton, FocusedButton(scene));

        // The tutorial: the key of each part's way, or none when it asks for nothing.
        Press(scene, Key.Enter);
        Assert.Equal(EGamestate.Tutorial, scene.State);
        var tutorial = scene.System<TutorialSystem>();
        var rotation = scene.System<TutorialRotatingSystem>();
        var cards = scene.System<TutorialCardSystem>();
        while (!scene.StoredProfile.isTutorialComplete)
        {
            // A new kind's card is read and passed with Enter.
            for (int i = 0; i < 5 && cards.Showing is not null; i++)
            {
                scene.WaitForButtons();
                Press(scene, Key.Enter);
            }
            int part = tutorial.currentPartIndex;
            var way = tutorial.tutorialPartsOrder[part].needRotating[0];
            if (way != ERotatingWay.None) Press(scene, KeyOf(way));
            scene.Host.RunUntil(() => tutorial.currentPartIndex > part || scene.StoredProfile.isTutorialComplete, 1200, $"part {part + 1}");
            scene.Host.RunUntil(() => !rotation.Rotating, 120, "the end of the turn");
        }
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 400, "level 1 after the tutorial");

        // Two levels won; Enter presses Next Level, the focused button of the result.
        for (int level = 1; level <= 2; level++)
        {
            WinByKeys(scene);
            Assert.Equal("Level Complete", scene.Result.resultText!.text);
            Assert.Same(scene.Result.nextLevelButton, FocusedButton(scene));
            Press(scene, Key.Enter);
            scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, $"level {level + 1}");
        }
        Assert.Equal(2, scene.StoredProfile.currentLevel);

        // A loss, and Restart from the keyboard: the same level again.
        scene.WaitForWindow();
        Press(scene, KeyOf(scene.ForbiddenWay()));
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.Step();
        Assert.Equal("Level Lose", scene.Result.resultText!.text);
        Assert.Same(scene.Result.restartLevelButton, FocusedButton(scene));
        Press(scene, Key.Space);
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, "the level again");
        Assert.Equal(2, scene.StoredProfile.currentLevel);

        // Esc pauses, Esc again goes back to the menu.
        scene.WaitForWindow();
        Press(scene, Key.Escape);
        Press(scene, Key.Escape);
        scene.Host.RunUntil(() => scene.State == EGamestate.Menu, 10, "the menu");
        scene.Host.Step();

        // The settings and back: Tab to Settings, Enter, the sound switch, Shift+Tab round to Close.
        Press(scene, Key.Tab);
        Press(scene, Key.Enter);
        var menu = scene.Menu;
        Assert.True(menu.settingPanel!.ActiveSelf);
        Assert.Same(menu.switchSoundSettingsButton, FocusedButton(scene));
        Press(scene, Key.Enter);
        Assert.False(scene.StoredProfile.useAudio);
        PressShifted(scene, Key.Tab);
        Assert.Same(menu.closeSettingsButton, FocusedButton(scene));
        Press(scene, Key.Enter);
        Assert.False(menu.settingPanel.ActiveSelf);

        // And into the level from the menu: the focus came back to Settings; Down reaches Quit,
        // then wraps round to Start.
        Assert.Same(menu.openSettingsButton, FocusedButton(scene));
        Press(scene, Key.Down);
        Assert.Equal("Quit Button", FocusedButton(scene)!.Name);
        Press(scene, Key.Down);
        Assert.Same(menu.startGameButton, FocusedButton(scene));
        Press(scene, Key.Enter);
        scene.WaitForWindow();
        Assert.Equal(EGamestate.Game, scene.State);
        Assert.Equal("Level 3", scene.System<LevelBannerSystem>().banner!.text);
        Assert.Empty(scene.Errors);
    }
}
