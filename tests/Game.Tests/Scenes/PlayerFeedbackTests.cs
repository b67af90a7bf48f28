/*
 * Plays levels in a main scene started by MainSceneHost and checks what reaches the player: the
 * banner, the result panel's position, the reason line and the names of the sounds played. Each
 * test starts its own scene from a profile, drives it by swipes, clicks or waiting, and disposes
 * it at the end, so no test leans on another. With startNow the level begins by itself; without it
 * the test goes through the menu first.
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
        // The stored level counts from zero, so level 4 must be shown as "Level 5".
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 4, startNow: true));
        var banner = scene.System<LevelBannerSystem>().banner!;
        scene.WaitForWindow();
        Assert.Equal("Level 5", banner.text);
        Assert.True(banner.GameObject.ActiveInHierarchy);

        // An allowed side keeps the level going, so the banner goes because of the choice and not
        // because of a result.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        Assert.False(banner.GameObject.ActiveSelf);
        scene.WaitForTurnEnd();
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_the_result_waits_above_the_screen_until_the_player_has_dropped_then_slides_in()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        // Read before the swipe, because the reason line checked at the end must quote the
        // instruction that was broken.
        string asked = scene.Game.textOnCube!.text;
        var way = scene.ForbiddenWay();
        scene.Swipe(way);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        // Decided and shown at once: the text, the profile, the red; only the panel is away.
        Assert.Equal("Level Lose", scene.Result.resultText!.text);
        Assert.Equal(0, scene.StoredProfile.currentLevel);
        Assert.Equal(1, scene.StoredProfile.playerSessionsCount);
        // An offset of one whole reference height puts the panel just above the screen; 0 is its
        // resting place.
        Assert.Equal(Canvas.ReferenceHeight, scene.System<ResultRevealSystem>().panel!.offsetMin.Y);
        Assert.True(scene.System<ResultRevealSystem>().panel!.GetScreenRect().Y >= scene.Engine.Screen.Height, "the result panel covers the fall");

        scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y < Canvas.ReferenceHeight, 120, "the panel to start moving");
        Assert.True(scene.Game.player!.Position.Y < 0.5f, $"the panel came with the player still at {scene.Game.player.Position.Y:0.00}");
        // Counted from the first frame the panel moved, so the range below times the slide alone,
        // without the wait for the fall.
        int frames = scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y == 0f, 120, "the panel in place");
        Assert.InRange(frames * scene.Host.FrameDuration, 0.4f, 0.6f);
        Assert.Equal($"The cube said \"{asked}\", you went {way}.", scene.Result.reasonText!.text);
    }

    [Fact]
    public void After_a_win_the_result_is_in_place_at_once_with_no_reason_line()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.PlayToWin();

        // Checked with no extra frame after the win: here the panel must not slide.
        Assert.Equal(0f, scene.System<ResultRevealSystem>().panel!.offsetMin.Y);
        Assert.Equal("", scene.Result.reasonText!.text);
    }

    [Fact]
    public void Standing_still_is_told_as_time_running_out()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        string asked = scene.Game.textOnCube!.text;
        // With no swipe the window runs out, which also loses the level but words the reason
        // differently.
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        Assert.Equal($"Time ran out: the cube said \"{asked}\".", scene.Result.reasonText!.text);
    }

    [Fact]
    public void A_button_press_clicks_and_the_countdown_ticks_four_times_in_its_last_second()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        scene.StartFromMenu();
        Assert.Equal(["Button", "Start Game"], scene.Host.Audio.PlayedNames);

        scene.Host.RunFor(2.9f);
        Assert.DoesNotContain("Tick", scene.Host.Audio.PlayedNames);
        // activatedRotating turns true as the window closes, so by then the last tick has sounded.
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        Assert.Equal(4, scene.Host.Audio.PlayedNames.Count(n => n == "Tick"));
    }

    [Fact]
    public void Every_falling_bot_sounds_once()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.PlayToWin();
        // The level can be decided while a bot is still falling; the extra second lets its sound
        // come.
        scene.Host.RunFor(1f);

        Assert.Equal(scene.Game.bots.Length, scene.Host.Audio.PlayedNames.Count(n => n == "Bot Fall"));
    }

    [Fact]
    public void With_the_sound_off_no_feedback_sound_plays()
    {
        var profile = MainSceneHost.Profile(startNow: true);
        profile.useAudio = false;
        using var scene = MainSceneHost.Start(profile);
        // The run passes through the countdown, the loss and a button press, which could each make
        // a sound.
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.Click(scene.Result.restartLevelButton!);

        Assert.Empty(scene.Host.Audio.PlayedNames);
    }
}
