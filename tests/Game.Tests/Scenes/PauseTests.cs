/*
 * Drives the pause overlay of the real main scene through keys, clicks and loss of focus, and
 * checks that the level freezes and comes back unchanged. Most tests begin in InLevel, partway
 * through an open choice window, and fetch the overlay's component with Pause. They then send an
 * input, run a frame or more so that it takes effect, and read the pause state, the level's timer
 * and the time scale. IsPaused stays true through the 3-2-1, and IsCountingDown tells that stretch
 * from a plain pause.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>Pausing a level: the overlay, the frozen game, the 3-2-1 back into play and the ways out.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Searches the current root objects at each call, so call it again after a scene load: a
    /// component kept from before belongs to the old scene. Single throws unless exactly one root
    /// has this name.
    /// </summary>
    static PauseComponent Pause(MainSceneHost scene) => scene.Engine.RootObjects.Single(o => o.Name == "Pause").GetComponent<PauseComponent>()!;

    /// <summary>
    /// The profile starts the level at once. Without that the scene would stay in the menu, where
    /// WaitForWindow returns immediately. The extra half second puts the pause inside a running
    /// window, and the caller disposes the scene.
    /// </summary>
    static MainSceneHost InLevel()
    {
        var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        scene.Host.RunFor(0.5f);
        return scene;
    }

    [Theory]
    [InlineData("the pause key")]
    [InlineData("Esc")]
    [InlineData("the pause button")]
    [InlineData("the window losing focus")]
    public void Each_way_of_pausing_freezes_the_level_under_the_overlay(string what)
    {
        using var scene = InLevel();
        var overlay = Pause(scene);
        float elapsed = scene.Game.timer!.ElapsedTime;

        switch (what)
        {
            case "the pause key": scene.Host.Input.Key(Key.P); break;
            case "Esc": scene.Host.Input.Key(Key.Escape); break;
            case "the pause button": scene.Host.Click(overlay.pauseButton!); break;
            // Loss of focus is the default arm, so a misspelt case name would end up here and test
            // focus instead.
            default: scene.Engine.Focus.Set(false); break;
        }
        scene.Host.Step(2);
        Assert.True(overlay.IsPaused, what);
        Assert.True(overlay.overlay!.ActiveSelf);
        Assert.Equal("Paused", overlay.title!.text);
        // Taken once the pause holds, so the later checks can ask for exact equality: not one
        // frame may reach the timer or the game clock.
        float frozenAt = scene.Game.timer.ElapsedTime;
        float gameTime = scene.Engine.Time.Time;

        // Ten seconds paused: longer than the window, and a swipe on the overlay changes nothing.
        scene.Host.RunFor(10f);
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);

        Assert.Equal(EGamestate.Game, scene.State);
        Assert.Equal(frozenAt, scene.Game.timer.ElapsedTime);
        Assert.Equal(gameTime, scene.Engine.Time.Time);
        // Bounds how late the pause takes hold. At sixty frames a second 0.1 s is about six
        // frames, enough for the input to be read.
        Assert.True(frozenAt - elapsed < 0.1f);
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);
        Assert.False(scene.Window.activatedRotating);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Resume_counts_three_two_one_in_real_time_before_the_game_runs_again()
    {
        using var scene = InLevel();
        var pause = Pause(scene);
        scene.Host.Input.Key(Key.P);
        scene.Host.Step();
        float frozenAt = scene.Game.timer!.ElapsedTime;

        scene.Host.Click(pause.resumeButton!);
        var shown = new List<string>();
        // The pause lasts until the count is over, so this loop sees each frame of it.
        while (pause.IsPaused)
        {
            // Adds a text only when it differs from the last one, so the many frames that show "3"
            // leave a single entry.
            if (pause.countdownText!.GameObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != pause.countdownText.text)) shown.Add(pause.countdownText.text);
            Assert.Equal(frozenAt, scene.Game.timer.ElapsedTime);
            scene.Host.Step();
            // Counts frames since the engine started, not since the click. It is only there to
            // turn an endless countdown into a failure.
            Assert.True(scene.Engine.Time.FrameCount < 1000, "the countdown never ended");
        }

        Assert.Equal(["3", "2", "1"], shown);
        Assert.False(pause.overlay!.ActiveSelf);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        scene.Host.Step(2);
        Assert.True(scene.Game.timer.ElapsedTime > frozenAt);
        // The swipes count again.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        Assert.True(scene.Window.activatedRotating);
    }

    [Fact]
    public void The_countdown_pauses_again_when_focus_is_lost_or_the_pause_key_is_pressed()
    {
        using var scene = InLevel();
        var pause = Pause(scene);
        scene.Host.Input.Key(Key.P);
        // The first press pauses and the second resumes, which starts the count.
        scene.Host.Input.Key(Key.P);
        scene.Host.Step(3);
        Assert.True(pause.IsCountingDown);

        scene.Engine.Focus.Set(false);
        scene.Host.Step();
        Assert.True(pause.IsPaused);
        Assert.False(pause.IsCountingDown);
        // The resume button is back, so the player has to ask for the countdown again.
        Assert.True(pause.resumeButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_the_countdown_shows_the_whole_overlay_and_play_comes_back_as_it_was()
    {
        using var scene = InLevel();
        var pause = Pause(scene);
        // One flag per object, in the order of hideWhilePaused, compared again at the end. A
        // second pause that noted the states anew while the objects were hidden would record false
        // for them and never bring them back.
        bool[] before = Array.ConvertAll(pause.hideWhilePaused, o => o.ActiveSelf);
        Assert.True(before[0], "the instruction shows before the pause");
        // Reads the live state at each call, in the order title, resume, menu, digit. A running
        // count is therefore [false, false, false, true] and a plain pause the reverse.
        bool[] Shown() => [pause.title!.GameObject.ActiveSelf, pause.resumeButton!.GameObject.ActiveSelf, pause.menuButton!.GameObject.ActiveSelf, pause.countdownText!.GameObject.ActiveSelf];

        scene.Host.Input.Key(Key.P);
        scene.Host.Step();
        Assert.All(pause.hideWhilePaused, o => Assert.False(o.ActiveSelf, o.Name));
        scene.Host.Click(pause.resumeButton!);
        scene.Host.Step();
        Assert.Equal([false, false, false, true], Shown());

        // Paused again mid-count: the title and both buttons are back, the digit is gone.
        scene.Engine.Focus.Set(false);
        scene.Host.Step();
        Assert.Equal([true, true, true, false], Shown());

        scene.Engine.Focus.Set(true);
        // The pause key resumes as well as pauses, so pressing it on the overlay starts a new
        // count.
        scene.Host.Input.Key(Key.P);
        scene.Host.Step();
        Assert.True(pause.IsCountingDown);
        scene.Host.RunUntil(() => !pause.IsPaused, 600, "the end of the countdown");
        Assert.Equal(before, Array.ConvertAll(pause.hideWhilePaused, o => o.ActiveSelf));
    }

    [Fact]
    public void Esc_pauses_a_level_and_a_second_Esc_goes_back_to_the_menu_with_the_time_running()
    {
        using var scene = InLevel();
        // The start of the scene may already be counted, so the return to the menu shows as a rise
        // above this number.
        int loads = scene.Engine.SceneLoadCount;
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.Step();
        Assert.Equal(EGamestate.Game, scene.State);

        // The overlay has just put its own buttons on screen, so the wait is repeated before the
        // second press.
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.RunUntil(() => scene.Engine.SceneLoadCount > loads, 10, "the menu");
        scene.Host.Step();

        // The profile asks for an immediate start, so being in the menu shows that this load did
        // not follow it.
        Assert.Equal(EGamestate.Menu, scene.State);
        // The pause had stopped the clock, and a stopped time scale carried over the load would
        // leave the menu frozen.
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        Assert.False(Pause(scene).IsPaused);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Nothing_pauses_outside_a_level()
    {
        // This profile does not start a level by itself, so the key and the loss of focus both
        // arrive in the menu.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        scene.Host.Input.Key(Key.P);
        scene.Engine.Focus.Set(false);
        scene.Host.Step(2);

        Assert.False(Pause(scene).IsPaused);
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_pause_key_follows_the_settings()
    {
        using var scene = InLevel();
        // Changed while the level runs, so the new binding must count without a reload. P is tried
        // first: it must have lost its effect before K is shown to have gained it.
        scene.Engine.Settings.Update(scene.Engine.Settings.Current with { Keys = new KeyBindings { Pause = Key.K } });
        scene.Host.Input.Key(Key.P);
        scene.Host.Step();
        Assert.False(Pause(scene).IsPaused);

        scene.Host.Input.Key(Key.K);
        scene.Host.Step();
        Assert.True(Pause(scene).IsPaused);
    }
}
