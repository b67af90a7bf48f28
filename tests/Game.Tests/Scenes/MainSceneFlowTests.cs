/*
 * Drives the main scene as a player would, with button clicks, swipes and the Esc key, and checks
 * what each path leaves behind in the scene, the stored profile, the analytics, the sounds and the
 * haptics. A test starts from a profile, enters the level from the menu or at once, and steps the
 * host until the state it waits for. Next, Restart and going back to the menu reload the scene, so
 * objects must be fetched again through the host after them, while the host's records of events
 * and sounds run on. The tables given as JSON replace the shipped levels where a test needs a
 * certain row.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The game played on the real scene: menu, levels won and lost, the next attempt, the settings.</summary>
public sealed class MainSceneFlowTests
{
    /// <summary>
    /// Keeps the order in which the events were sent, so comparing with a list also checks that
    /// none is missing, repeated or out of place.
    /// </summary>
    static IEnumerable<(ProgressionStatus?, string)> Progression(MainSceneHost scene) =>
        scene.Host.Analytics.Events.Where(e => e.Kind == "progression").Select(e => (e.Status, e.Id));

    [Theory]
    [InlineData(true, EGamestate.Game)]
    [InlineData(false, EGamestate.Tutorial)]
    public void A_new_player_starts_from_the_menu(bool tutorialDone, EGamestate reached)
    {
        // Without a profile the player has not done the tutorial, and the same Start button leads
        // there instead of into level 1.
        using var scene = MainSceneHost.Start(tutorialDone ? MainSceneHost.Profile() : null);
        scene.Host.Step();
        Assert.Equal(EGamestate.Menu, scene.State);
        Assert.Equal("Level 1", scene.Menu.levelNumText!.text);

        scene.Host.Click(scene.Menu.startGameButton!);

        Assert.Equal(reached, scene.State);
        Assert.Empty(scene.Errors);
        // The checks below concern a level's bots and events, so the tutorial case ends here.
        if (reached != EGamestate.Game) return;
        Assert.Equal(["Enemie 1", "Enemie 2"], scene.Game.bots.Select(b => b.GameObject.Name));
        Assert.All(scene.Game.bots, b => Assert.Same(scene.Game.player!.Parent, b.Parent));
        Assert.Equal([("design", "game start"), ("progression", "1")], scene.Host.Analytics.Events.Select(e => (e.Kind, e.Id)));
        Assert.Contains("Start Game", scene.Host.Audio.PlayedNames);
        // The play time reaches the store with the next save.
        scene.Host.RunFor(3.5f);
        scene.Host.Save();
        // Only whole seconds are counted: 3.5 s of play is stored as 3, where rounding would give
        // 4.
        Assert.Equal(3, scene.StoredProfile.countTime);
    }

    [Fact]
    public void Swiping_an_allowed_way_every_cycle_wins_level_one()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();

        scene.PlayToWin();
        // Lets the deciding turn end and runs 30 frames more, so that a second result, event or
        // vibration would have time to show in the counts below.
        scene.WaitForTurnEnd();
        scene.Host.Step(30);

        Assert.Equal(EGamestate.Result, scene.State);
        Assert.Equal("Level Complete", scene.Result.resultText!.text);
        Assert.True(scene.Result.nextLevelButton!.GameObject.ActiveSelf);
        Assert.False(scene.Result.restartLevelButton!.GameObject.ActiveSelf);
        Assert.All(scene.Game.botsMover, b => Assert.True(b.fallen));
        Assert.Equal("Dance", scene.Game.playerMover!.myAnimator!.State);
        var stored = scene.StoredProfile;
        Assert.Equal(1, stored.currentLevel);
        Assert.Equal(1, stored.playerSessionsCount);
        // The ids are one above the level counter: the start is sent at counter 0 as 1, and the
        // win, which raises the counter to 1, is sent as 2. A loss leaves the counter alone and
        // keeps its id.
        Assert.Equal([(ProgressionStatus.Start, "1"), (ProgressionStatus.Complete, "2")], Progression(scene));
        Assert.Equal(1, scene.Host.Haptics.Played.Count(p => p == HapticPattern.Success));
        Assert.Contains("Win Level", scene.Host.Audio.PlayedNames);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_forbidden_swipe_loses_the_level_once()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();

        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        // The turn goes on under the result; the bots on it stay upright as the cube turns.
        scene.Host.RunFor(0.2f);
        Assert.True(scene.Rotating.IsRotating);
        // The Y of a body's up vector is the cosine of its tilt, so above 0.999 means within about
        // 2.6 degrees of upright, even though the cube beneath is turning.
        Assert.All(scene.Game.botsMover, b => Assert.True(b.body!.Transform.Up.Y > 0.999f, $"{b.Name} tilts with the cube"));
        // The end of the deciding turn asks for the result again; it must change nothing.
        scene.Host.RunUntil(() => !scene.Rotating.IsRotating, 600, "the end of the turn");
        scene.Host.Step(30);

        Assert.Equal("Level Lose", scene.Result.resultText!.text);
        Assert.True(scene.Result.restartLevelButton!.GameObject.ActiveSelf);
        Assert.True(scene.Game.playerMover!.fallen);
        // The fallen player is taken off the cube, so the turn that goes on no longer carries him
        // and he can drop straight down.
        Assert.Null(scene.Game.player!.Parent);
        Assert.True(scene.Game.player.Position.Y < -1f, "the fallen player drops off the cube");
        Assert.All(scene.Game.botsMover, b => Assert.Equal("Dance", b.myAnimator!.State));
        var stored = scene.StoredProfile;
        // A loss counts as a played session but does not move the level on.
        Assert.Equal(0, stored.currentLevel);
        Assert.Equal(1, stored.playerSessionsCount);
        Assert.Equal([(ProgressionStatus.Start, "1"), (ProgressionStatus.Fail, "1")], Progression(scene));
        // Exactly one vibration and one sound, although the result was asked for twice.
        Assert.Equal(1, scene.Host.Haptics.Played.Count(p => p == HapticPattern.Failure));
        Assert.Equal(1, scene.Host.Audio.PlayedNames.Count(n => n == "Lose Level"));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_nothing_cycle_is_survived_by_not_swiping()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: MainSceneHost.UntilNothingTable);
        scene.StartFromMenu();

        scene.SwipeUntilNothing();
        Assert.Equal("Nothing", scene.Game.textOnCube!.text);

        // Not swiping is the answer here, so the window has to close by its own time before the
        // turn's end can be waited for.
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        scene.WaitForTurnEnd();

        Assert.Equal(EGamestate.Game, scene.State);
        Assert.False(scene.Game.playerMover!.fallen);
        // Compared exactly: a survived cycle must put the player back on his starting place, or
        // small shifts would add up from cycle to cycle.
        Assert.Equal(scene.Game.startPlayerLocalPos, scene.Game.player!.LocalPosition);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_level_without_bots_is_won_at_the_end_of_the_first_allowed_turn()
    {
        const string table = """
            [{ "botsNum": 0, "totalBotsLifeTime": 5, "timerWaitingTime": 2, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
            """;
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: table);
        Assert.Empty(scene.Game.bots);
        Assert.Empty(scene.Game.botsMover);

        scene.WaitForWindow();
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        // The swipe alone decides nothing, even with no bots to outlast; the result may come only
        // when the turn is over, as the stopped rotation below confirms.
        Assert.Equal(EGamestate.Game, scene.State);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        Assert.False(scene.Rotating.IsRotating);
        Assert.Equal("Level Complete", scene.Result.resultText!.text);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_next_level_button_goes_straight_into_level_two()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.PlayToWin();
        // Noted before the click, because the load count is what tells the new scene from the old
        // one.
        int loads = scene.Engine.SceneLoadCount;

        scene.Host.Click(scene.Result.nextLevelButton!);
        scene.Host.RunUntil(() => scene.Engine.SceneLoadCount > loads && scene.State == EGamestate.Game, 10, "level 2");

        // The request to start at once must be used up by the reload; left on, it would skip the
        // menu at a later start too.
        Assert.False(scene.StoredProfile.startNewGameImmediately);
        Assert.Equal(1, scene.StoredProfile.currentLevel);
        // Level 2 has three bots where level 1 has two, which shows that the new level's row was
        // applied.
        Assert.Equal(3, scene.Game.bots.Length);
        Assert.Equal((ProgressionStatus.Start, "2"), Progression(scene).Last());
        // The reload must not report another game start; that event is sent once for the whole
        // run.
        Assert.Equal(1, scene.Host.Analytics.Events.Count(e => e.Id == "game start"));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_restart_button_replays_the_same_level()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");

        scene.Host.Click(scene.Result.restartLevelButton!);
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, "the level again");

        Assert.Equal(2, scene.Game.bots.Length);
        // The loss did not raise the counter, so the second start carries id 1 again.
        Assert.Equal([(ProgressionStatus.Start, "1"), (ProgressionStatus.Fail, "1"), (ProgressionStatus.Start, "1")], Progression(scene));
    }

    [Fact]
    public void The_switches_persist_across_a_reload_and_silence_the_next_call()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        // Kept from before the reload, so that the later check for a different menu proves the
        // scene was really built anew.
        var menu = scene.Menu;
        scene.Host.Click(menu.openSettingsButton!);
        Assert.True(menu.settingPanel!.ActiveSelf);
        Assert.False(menu.openSettingsButton!.GameObject.ActiveSelf);
        scene.Host.Click(menu.switchSoundSettingsButton!);
        scene.Host.Click(menu.switchHapticSettingsButton!);
        Assert.Equal(menu.deactiveQualityColor, menu.switchSoundSettingsButton!.GameObject.GetComponent<UIImage>()!.color);
        scene.Host.Input.Key(Key.Escape);
        scene.Host.Step();
        Assert.False(menu.settingPanel.ActiveSelf);
        Assert.True(menu.openSettingsButton.GameObject.ActiveSelf);

        // Into a level and back to the menu with Esc (the first pauses, the second goes back):
        // the scene reloads with the switches off.
        scene.Host.Click(menu.startGameButton!);
        // Buttons do not answer at once after a screen appears, so both presses of Esc wait for
        // them; an early one could be lost.
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.Step();
        scene.WaitForButtons();
        scene.Host.Input.Key(Key.Escape);
        scene.Host.Step(3);
        Assert.Equal(EGamestate.Menu, scene.State);
        Assert.NotSame(menu, scene.Menu);
        var stored = scene.StoredProfile;
        Assert.False(stored.useAudio);
        Assert.False(stored.useHaptic);
        Assert.Equal("Sound: Off", scene.Menu.switchSoundSettingsButton!.GameObject.GetComponentInChildren<UIText>(true)!.text);

        // The records also hold what was played before the switches went off, so the counts are
        // compared with this point and not with zero.
        int sounds = scene.Host.Audio.Played.Count;
        int vibrations = scene.Host.Haptics.Played.Count;
        scene.StartFromMenu();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        // With sound and haptics on, this same path plays the start and lose sounds and the
        // failure vibration, so unchanged counts show that the switches work.
        Assert.Equal(sounds, scene.Host.Audio.Played.Count);
        Assert.Equal(vibrations, scene.Host.Haptics.Played.Count);
    }

    /// <summary>
    /// The row used is the smaller of the level and the last index, 2. The rows differ in bots and
    /// waiting time, so both show which was taken: level 10 gets row 2, with 3 bots and 3.5 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(10, 2)]
    [InlineData(100, 2)]
    public void A_level_past_the_end_of_the_table_replays_the_last_row(int level, int row)
    {
        const string table = """
            [{ "botsNum": 1, "totalBotsLifeTime": 5, "timerWaitingTime": 1.5, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false },
             { "botsNum": 2, "totalBotsLifeTime": 5, "timerWaitingTime": 2.5, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false },
             { "botsNum": 3, "totalBotsLifeTime": 5, "timerWaitingTime": 3.5, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
            """;
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level, startNow: true), levelsJson: table);

        Assert.Equal(EGamestate.Game, scene.State);
        Assert.Equal(row + 1, scene.Game.bots.Length);
        Assert.Equal(row + 1.5f, scene.Game.timer!.timeForWait);
        // The label follows the level and not the row: level 10 plays the last row but is still
        // shown as number 11.
        Assert.Equal(MenuManagerSystem.LevelLabel(level), scene.Menu.levelNumText!.text);
    }
}
