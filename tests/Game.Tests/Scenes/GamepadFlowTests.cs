using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The game played with a gamepad: the same screens and rules as with the keys.</summary>
public sealed class GamepadFlowTests
{
    static GamepadButton DPad(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => GamepadButton.DPadUp,
        ERotatingWay.Down => GamepadButton.DPadDown,
        ERotatingWay.Left => GamepadButton.DPadLeft,
        _ => GamepadButton.DPadRight,
    };

    [Fact]
    public void B_leaves_a_level_for_the_menu_and_the_dpad_answers_the_instruction()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Input.GamepadsConnected = 1;
        scene.StartFromMenu();
        scene.Host.Input.Gamepad(GamepadButton.B);
        scene.Host.Step(2);
        Assert.Equal(EGamestate.Menu, scene.State);

        scene.StartFromMenu();
        scene.Host.Input.Gamepad(DPad(scene.ForbiddenWay()));
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result of a forbidden way");
        Assert.Empty(scene.Host.LogSink.Errors);
    }
}
