/*
 * Drives the main scene frame by frame through MainSceneHost and checks what the player reads,
 * sees and hears around a window, a loss and a win. Each test starts its own host from a chosen
 * profile, acts by swipes, clicks or plain waiting, then reads texts, the result panel's offset or
 * the names of the played sounds. A window must be open before an instruction is read or answered.
 * The instruction is copied before the losing swipe, because the reason on the result panel has to
 * quote it.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>What tells the player what happens: the level banner, the result coming in after the fall, the reason, the sounds.</summary>
public sealed class PlayerFeedbackTests
{

    [Fact]
    public void The_level_banner_shows_over_the_first_window_only()
    {
        // Profile levels count from zero, so level 4 is shown as "Level 5".
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 4, startNow: true));
        var banner = scene.System<LevelBannerSystem>().banner!;
        scene.WaitForWindow();
        Assert.Equal("Level 5", banner.text);
        Assert.True(banner.GameObject.ActiveInHierarchy);

        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        // ActiveSelf shows that the banner itself was switched off; the second check, after the
        // turn, shows that the next window does not bring it back.
        Assert.False(banner.GameObject.ActiveSelf);
        scene.WaitForTurnEnd();
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_the_result_waits_above_the_screen_until_the_player_has_dropped_then_slides_in()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        string asked = scene.Game.textOnCube!.text;
        // ForbiddenWay gives a way the present instruction rules out, so swiping it loses the
        // level.
        var way = scene.ForbiddenWay();
        scene.Swipe(way);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        // Decided and shown at once: the text, the profile, the red; only the panel is away.
        Assert.Equal("Level Lose", scene.Result.resultText!.text);
        Assert.Equal(0, scene.StoredProfile.currentLevel);
        Assert.Equal(1, scene.StoredProfile.playerSessionsCount);
        // An offset of the full reference height lifts the panel one screen up, and 0 is its
        // resting place. The next check confirms the same in real screen pixels.
        Assert.Equal(Canvas.ReferenceHeight, scene.System<ResultRevealSystem>().panel!.offsetMin.Y);
        Assert.True(scene.System<ResultRevealSystem>().panel!.GetScreenRect().Y >= scene.Engine.Screen.Height, "the result panel covers the fall");

        // The first drop of the offset marks the start of the slide, and by that frame the player
        // must already be below 0.5.
        scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y < Canvas.ReferenceHeight, 120, "the panel to start moving");
        Assert.True(scene.Game.player!.Position.Y < 0.5f, $"the panel came with the player still at {scene.Game.player.Position.Y:0.00}");
        int frames = scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y == 0f, 120, "the panel in place");
        // RunUntil returns the frames it ran, so the product is the slide's length in seconds: 30
        // frames at 60 a second give 0.5.
        Assert.InRange(frames * scene.Host.FrameDuration, 0.4f, 0.6f);
        Assert.Equal($"The cube said \"{asked}\", you went {way}.", scene.Result.reasonText!.text);
    }

    [Theory]
    [InlineData(false)] // "Blue": the colour on one side
    [InlineData(true)]  // "Blue" over "And Up": the named colour on the named side and one more
    public void A_colour_loss_says_where_the_colour_was_under_the_line_of_what_the_cube_said(bool and)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay JSON. The
        // flag is spelled out because a C# bool would print as "True", which JSON rejects.
        var table = $$"""[{ "botsNum": 1, "totalBotsLifeTime": 1000, "timerWaitingTime": 2, "canUseNot": false, "canUseColors": true, "canUseOr": false, "canUseAnd": {{(and ? "true" : "false")}}, "canUseNothing": false }]""";
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: table);
        var wanted = and ? EUsingDirection.And : EUsingDirection.One;
        // Which instruction comes up varies, so allowed swipes pass the unwanted windows by. The
        // break leaves the wanted window open for the losing swipe, and the cap of 100 turns
        // endless searching into a failure.
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 100, $"no {wanted} colour instruction came up");
            scene.WaitForWindow();
            if (scene.Game.usingDirection == wanted && scene.Game.firstDirection!.directionType == EDirectionType.Color) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        string asked = scene.Game.textOnCube!.text.Replace('\n', ' ');
        var colour = scene.Game.firstDirection.colorType;
        // Read off the bands as the player saw them.
        var where = scene.Game.cube!.sideColorComponents.Where(s => s.Face!.GameObject.ActiveSelf && s.colorType == colour).Select(s => s.rotatingWay.ToString()).ToArray();
        var way = scene.ForbiddenWay();
        scene.Swipe(way);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        // One matching band gives "Blue was on the Left side."; two are named in the order of the
        // cube's side components.
        var line = where.Length == 1 ? $"{colour} was on the {where[0]} side." : $"{colour} was on the {where[0]} and {where[1]} sides.";
        Assert.Equal(and ? 2 : 1, where.Length);
        Assert.Equal($"The cube said \"{asked}\", you went {way}. {line}", scene.Result.reasonText!.text.Replace('\n', ' '));
        // The colour's line stands on a line of its own, however the first one is broken.
        Assert.EndsWith("\n" + line, scene.Result.reasonText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_win_the_result_is_in_place_at_once_with_no_reason_line()
    {
        // Without startNow the scene opens on its menu, so StartFromMenu has to come before play.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.PlayToWin();

        Assert.Equal(0f, scene.System<ResultRevealSystem>().panel!.offsetMin.Y);
        Assert.Equal("", scene.Result.reasonText!.text);
    }

    [Fact]
    public void Standing_still_is_told_as_time_running_out()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        string asked = scene.Game.textOnCube!.text;
        // Nothing is swiped, so the window closes on its own and the loss names no way.
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        Assert.Equal($"Time ran out: the cube said \"{asked}\".", scene.Result.reasonText!.text);
    }

    [Fact]
    public void A_button_press_clicks_and_the_countdown_ticks_four_times_in_its_last_second()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        scene.StartFromMenu();
        // The list is compared whole, so the order counts and a further sound would fail the test.
        Assert.Equal(["Button", "Start Game"], scene.Host.Audio.PlayedNames);

        // No tick may have sounded 2.9 seconds after the start, so the four counted below fall
        // between here and the closing of the window.
        scene.Host.RunFor(2.9f);
        Assert.DoesNotContain("Tick", scene.Host.Audio.PlayedNames);
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        Assert.Equal(4, scene.Host.Audio.PlayedNames.Count(n => n == "Tick"));
    }

    [Fact]
    public void Every_falling_bot_sounds_once()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.PlayToWin();
        // The extra second would let a late or repeated fall sound arrive, and the exact count
        // would then fail.
        scene.Host.RunFor(1f);

        Assert.Equal(scene.Game.bots.Length, scene.Host.Audio.PlayedNames.Count(n => n == "Bot Fall"));
    }

    [Fact]
    public void With_the_sound_off_no_feedback_sound_plays()
    {
        var profile = MainSceneHost.Profile(startNow: true);
        profile.useAudio = false;
        using var scene = MainSceneHost.Start(profile);
        // This run passes the last-second ticks and ends in a button click, which both sound when
        // audio is on, so the empty list means something.
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.Click(scene.Result.restartLevelButton!);

        Assert.Empty(scene.Host.Audio.PlayedNames);
    }
}
