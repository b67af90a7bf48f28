using System.Numerics;
using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Watch;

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

        var lose = scene.Game.mainCamera!.backgroundColor;
        // The keys reach Watch as a player would (Up from Restart, Enter), so the focus is on it.
        scene.Host.Input.Key(Key.Up);
        scene.Host.Step();
        scene.Host.Input.Key(Key.Enter);
        scene.Host.Step();
        Assert.True(watch.Watching);
        Assert.False(watch.panel!.ActiveSelf);
        scene.Host.Step(20);
        // Said to be a replay, with how to leave it, on a background of its own, not the loss's red.
        Assert.True(watch.label!.ActiveInHierarchy, "no replay label");
        Assert.Contains("Replay", watch.label.GetComponent<UIText>()!.text, StringComparison.Ordinal);
        Assert.Contains("Esc", watch.label.GetComponent<UIText>()!.text, StringComparison.Ordinal);
        Assert.NotEqual(lose, scene.Game.mainCamera.backgroundColor);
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
        Assert.False(watch.label.ActiveInHierarchy);
        Assert.Equal(lose, scene.Game.mainCamera.backgroundColor);

        // Enter now is the next attempt, not the same watch again.
        int loads = scene.Engine.SceneLoadCount;
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Enter);
        scene.Host.Step();
        Assert.False(watch.Watching, "Enter after the watch played it again");
        scene.Host.RunUntil(() => scene.Engine.SceneLoadCount > loads, 120, "the restart");
    }

    const string ColourTable = """
        [{ "botsNum": 2, "totalBotsLifeTime": 1000, "timerWaitingTime": 2, "canUseNot": false, "canUseColors": true, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    /// <summary>Plays the level until the kind of loss asked for comes, and loses it so.</summary>
    static MainSceneHost LoseBy(string kind, int width, int height)
    {
        string? table = kind switch { "Colour" => ColourTable, "Nothing" => MainSceneHost.UntilNothingTable, _ => null };
        var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: table);
        scene.Engine.Screen.SetSize(width, height);
        if (kind == "Nothing") scene.SwipeUntilNothing();
        for (int cycle = 0; kind != "Nothing"; cycle++)
        {
            Assert.True(cycle < 100, $"no window to lose by {kind} came");
            scene.WaitForWindow();
            bool wanted = kind switch
            {
                "TimeOut" => true,
                "Colour" => scene.Game.firstDirection!.directionType == EDirectionType.Color,
                _ => !scene.Game.accessCubeRotatingSides.Contains(Enum.Parse<ERotatingWay>(kind)),
            };
            if (wanted) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        if (kind == "Nothing") scene.Swipe(ERotatingWay.Left);
        else if (kind == "Colour") scene.Swipe(scene.ForbiddenWay());
        else if (kind != "TimeOut") scene.Swipe(Enum.Parse<ERotatingWay>(kind));
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 1200, "the loss");
        scene.WaitForButtons();
        return scene;
    }

    [Theory]
    [InlineData("Up", 540, 960)]
    [InlineData("Down", 540, 960)]
    [InlineData("Left", 540, 960)]
    [InlineData("Right", 540, 960)]
    [InlineData("TimeOut", 540, 960)]
    [InlineData("Colour", 540, 960)]
    [InlineData("Nothing", 540, 960)]
    [InlineData("Up", 1280, 720)]    // a wide window: the view is narrower in height
    [InlineData("Right", 1280, 720)]
    [InlineData("Down", 180, 320)]   // the smallest window
    public void Every_kind_of_loss_is_watched_with_the_instruction_the_bar_the_bands_and_the_player_in_view_to_the_end_of_his_fall(string kind, int width, int height)
    {
        using var scene = LoseBy(kind, width, height);
        var watch = scene.System<LastCycleWatch>();
        var camera = scene.Game.mainCamera!;
        var view = new ScreenProjection(camera, width / (float)height);
        var player = scene.Game.player!;
        var body = scene.Game.cube!.cube!;
        var instruction = scene.Game.textOnCube!;
        var bar = scene.Game.timer!;
        var sides = scene.Game.cube.sideColorComponents;
        float full = bar.sliderFrontTransform!.LocalScale.X;

        scene.Host.Click(watch.button!);
        Assert.True(watch.Watching);
        // A time-out shows the bar's last run, not the whole wait (the level's window is 4 s long).
        if (kind == "TimeOut") Assert.True(bar.sliderFrontTransform.LocalScale.X < 0.45f * full, $"the watch opens with {bar.sliderFrontTransform.LocalScale.X / full:P0} of the bar left");
        float lowest = float.MaxValue;
        bool turned = false, instructionSeen = false, bandsSeen = false, tagSeen = false, ringSeen = false;
        var ring = player.GameObject.GetComponent<StandOnFaceComponent>()!.ring!.GameObject;
        int frames = 0;
        while (watch.Watching)
        {
            Assert.True(frames++ < 2000, "the watch never ended");
            var at = player.Position;
            Assert.True(view.OnScreen(at) && view.OnScreen(at + new Vector3(0f, 0.5f, 0f)), $"frame {frames}: the player at {at} is out of the view");
            if (instruction.GameObject.ActiveSelf && instruction.color.A > 0.05f)
            {
                instructionSeen = true;
                // While the window is open (the bar runs), turned towards the camera, not seen edge-on
                // from the side; it fades out as the cube turns it away.
                var normal = Vector3.TransformNormal(-Vector3.UnitZ, body.LocalToWorld);
                var towards = Vector3.Normalize(camera.Transform.Position - instruction.Transform.Position);
                if (bar.GameObject.ActiveSelf) Assert.True(Vector3.Dot(normal, towards) > 0.3f, $"frame {frames}: the instruction's face is seen at {MathF.Acos(Vector3.Dot(normal, towards)) * 180f / MathF.PI:0} degrees");
                // The face that carries it, corner to corner, as the cube stands now.
                for (int corner = 0; corner < 4; corner++)
                {
                    var point = Vector3.Transform(new Vector3((corner & 1) * 2 - 1, (corner >> 1) * 2 - 1, -1f), body.LocalToWorld);
                    Assert.True(view.OnScreen(point), $"frame {frames}: a corner of the instruction's face, {point}, is out of the view");
                }
            }
            if (bar.GameObject.ActiveSelf) Assert.True(view.OnScreen(bar.Transform.Position), $"frame {frames}: the bar is out of the view");
            foreach (var side in sides.Where(s => s.Face!.GameObject.ActiveInHierarchy))
            {
                bandsSeen = true;
                Assert.True(view.OnScreen(side.Face!.Transform.Position), $"frame {frames}: the {side.rotatingWay} band is out of the view");
            }
            tagSeen |= scene.Game.textOverPlayer!.GameObject.ActiveInHierarchy;
            ringSeen |= ring.ActiveInHierarchy;
            lowest = MathF.Min(lowest, at.Y);
            turned |= Quaternion.Dot(body.Rotation, Quaternion.Identity) < 0.99f;
            scene.Host.Step();
        }

        Assert.True(instructionSeen && tagSeen && ringSeen, "the watch showed no instruction, no \"You\" or no ring");
        Assert.Equal(kind == "Colour", bandsSeen);
        // The cube turns as it did ("Nothing" keeps it still), and the fall is seen to below the cube.
        Assert.Equal(kind != "Nothing", turned);
        Assert.True(lowest < -1f - LastCycleWatch.FallBelow + 0.05f, $"the watch ended with the player at {lowest:0.00}, not yet below the cube");
        Assert.True(watch.panel!.ActiveSelf);
    }

    [Theory]
    [InlineData("Up")]
    [InlineData("Left")]
    public void The_watch_lights_the_arrow_of_the_way_the_player_swiped_and_puts_it_out_after(string kind)
    {
        using var scene = LoseBy(kind, 540, 960);
        var watch = scene.System<LastCycleWatch>();
        var flash = scene.System<ChosenWayFlashSystem>();
        var arrow = flash.arrow!;
        var along = ChosenWayFlashSystem.Along(Enum.Parse<ERotatingWay>(kind));
        Assert.Equal(0f, flash.materials[0].color.A);

        scene.Host.Click(watch.button!);
        float brightest = 0f;
        var pointed = Vector3.Zero;
        for (int frame = 0; watch.Watching; frame++)
        {
            Assert.True(frame < 1200, "the watch did not end");
            scene.Host.Step();
            if (flash.materials[0].color.A <= brightest) continue;
            brightest = flash.materials[0].color.A;
            pointed = Vector3.Transform(Vector3.UnitZ, arrow.LocalRotation);
        }

        // The swipe is answered in the watch as it was in play: the arrow lit, pointing his way.
        Assert.True(brightest > 0.9f, $"the arrow was lit to {brightest} at most in the watch");
        Assert.True(Vector3.Dot(pointed, along) > 0.99f, $"the arrow pointed {pointed}, not {kind}");
        Assert.Equal(0f, flash.materials[0].color.A);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_colour_loss_is_watched_with_the_bands_painted_as_they_were_not_as_the_cycles_after_repaint_them()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: ColourTable);
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 100, "no colour instruction came");
            scene.WaitForWindow();
            if (scene.Game.firstDirection!.directionType == EDirectionType.Color) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        var sides = scene.Game.cube!.sideColorComponents;
        var painted = sides.Select(s => s.colorType).ToArray();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 1200, "the loss");
        scene.WaitForButtons();
        // The level goes on under the panel, and its next colour instruction paints the bands anew
        // (here every band another colour, as the game's own drawing may).
        for (int i = 0; i < sides.Length; i++) sides[i].SetColor((EColorType)(((int)painted[i] + 1) % 4));
        var after = sides.Select(s => s.colorType).ToArray();
        var watch = scene.System<LastCycleWatch>();

        scene.Host.Click(watch.button!);
        int banded = 0;
        for (int frame = 0; watch.Watching; frame++)
        {
            Assert.True(frame < 1200, "the watch did not end");
            if (sides.Any(s => s.Face!.GameObject.ActiveSelf))
            {
                banded++;
                Assert.Equal(painted, sides.Select(s => s.colorType).ToArray());
                Assert.All(sides, s => Assert.Equal(ColorShapes.Of(s.colorType), s.Badge!.mesh));
            }
            scene.Host.Step();
        }

        Assert.True(banded > 0, "the watch showed no bands");
        // The panel's cube is as the watch found it.
        Assert.Equal(after, sides.Select(s => s.colorType).ToArray());
        Assert.Empty(scene.Errors);
    }
}
