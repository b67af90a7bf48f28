using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>Watch on the lose panel: the last cycle, with its instruction, countdown and the characters' moves, played again on the scene's own objects, and the panel as it was after.</summary>
public sealed class LastCycleWatchTests
{
    [Theory]
    [InlineData(false)] // played to its end
    [InlineData(true)]  // Esc, a moment in
    public void The_watch_hides_the_panel_plays_the_fall_and_gives_back_the_scene_as_it_was(bool escape)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 0, startNow: true));
        scene.WaitForWindow();
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 1200, "the time-out loss");
        // The deciding instruction, read as the result comes (the cube makes its next one unseen under the panel).
        var instruction = scene.Game.textOnCube!;
        var said = instruction.text;
        scene.WaitForButtons();
        var watch = scene.System<LastCycleWatch>();
        var player = scene.Game.player!;
        var fallen = player.Position;
        var bar = scene.Game.timer!.GameObject;
        var bot = scene.Game.botsMover[0].myAnimator!;
        var botAfter = bot.State;

        scene.Host.Click(watch.button!);
        Assert.True(watch.Watching);
        Assert.False(watch.panel!.ActiveSelf);
        scene.Host.Step(20);
        // The player stands on the cube again, well above where he fell to.
        Assert.True(player.Position.Y > fallen.Y + 1f, $"the player at {player.Position}, fallen to {fallen}");
        // The cube shows what it showed then: the instruction and the countdown still running.
        Assert.True(instruction.GameObject.ActiveSelf && bar.ActiveSelf, "no instruction or countdown in the watch");
        Assert.Equal(said, instruction.text);
        // A bot moves as he moved then, not in the result's dance.
        Assert.Equal("Dance", botAfter);
        Assert.NotEqual(botAfter, bot.State);

        if (escape)
        {
            scene.Host.Input.Key(Key.Escape);
            scene.Host.Step();
        }
        else
        {
            scene.Host.RunUntil(() => !watch.Watching, 1200, "the watch to end");
        }

        Assert.False(watch.Watching);
        Assert.True(watch.panel.ActiveSelf);
        // Where the fall had him (it goes on under the panel), not where the watch left off.
        Assert.True(player.Position.Y <= fallen.Y, $"the player at {player.Position}, fallen to {fallen}");
        Assert.False(instruction.GameObject.ActiveSelf || bar.ActiveSelf, "the watch left the instruction or the countdown on the panel's cube");
        Assert.Equal(botAfter, bot.State);
        Assert.Equal(EGamestate.Result, scene.State);
    }
}
