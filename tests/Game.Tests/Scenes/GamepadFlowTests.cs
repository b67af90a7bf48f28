/*
 * Plays the main scene headless through gamepad buttons and checks the state each press leads to.
 * A test gets its scene from WithPad, which reports one connected pad before anything is pressed,
 * and sends buttons through Press, or straight to the input when it watches for a scene load
 * itself. DPad turns a way on the cube into the button that answers it.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The game played with a gamepad: the same screens and rules as with the keys.</summary>
public sealed class GamepadFlowTests
{
    /// <summary>
    /// The last arm takes Right and anything else, so ERotatingWay.None would press right; callers
    /// have to pass a real way.
    /// </summary>
    static GamepadButton DPad(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => GamepadButton.DPadUp,
        ERotatingWay.Down => GamepadButton.DPadDown,
        ERotatingWay.Left => GamepadButton.DPadLeft,
        _ => GamepadButton.DPadRight,
    };

    static void Press(MainSceneHost scene, GamepadButton button)
    {
        scene.WaitForButtons();
        scene.Host.Input.Gamepad(button);
        scene.Host.Step(2);
    }

    static MainSceneHost WithPad()
    {
        var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Input.GamepadsConnected = 1;
        scene.Host.Step();
        return scene;
    }

    [Fact]
    public void A_starts_from_the_menu_the_dpad_answers_and_A_restarts_after_a_loss()
    {
        using var scene = WithPad();
        Press(scene, GamepadButton.A);
        scene.WaitForWindow();
        Assert.Equal(EGamestate.Game, scene.State);

        Press(scene, DPad(scene.ForbiddenWay()));
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result of a forbidden way");
        scene.Host.Step();
        Assert.Equal("Level Lose", scene.Result.resultText!.text);

        Press(scene, GamepadButton.A);
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, "the level again");
        Assert.Empty(scene.Host.LogSink.Errors);
    }

    [Fact]
    public void Start_pauses_a_level_and_B_goes_back_from_the_pause_to_the_menu()
    {
        using var scene = WithPad();
        scene.StartFromMenu();
        var pause = scene.Engine.RootObjects.Single(o => o.Name == "Pause").GetComponent<PauseComponent>()!;

        Press(scene, GamepadButton.Start);
        Assert.True(pause.IsPaused);

        // Counted before B goes in, so the wait can end only on a load that follows the press, and
        // the state is then read from the reloaded scene.
        int loads = scene.Engine.SceneLoadCount;
        scene.WaitForButtons();
        scene.Host.Input.Gamepad(GamepadButton.B);
        scene.Host.RunUntil(() => scene.Engine.SceneLoadCount > loads, 10, "the menu");
        scene.Host.Step();
        Assert.Equal(EGamestate.Menu, scene.State);
    }
}
