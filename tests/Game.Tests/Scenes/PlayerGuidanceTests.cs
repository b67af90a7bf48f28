/*
 * Plays the main scene through MainSceneHost to check the help around the play itself: held
 * windows, instruction cards, settling buttons, pausing, the record and the menu. Most tests start
 * a host, wait for a window or the Game state, swipe an allowed or a forbidden way, and read the
 * scene's systems. EnterLevel brings a scene to the start of a level by a named route, and
 * PlayUntilCard plays on until a card or a wanted window. Restart and Next Level load the scene
 * again, so systems and texts are fetched anew after them. The player's record lives in the
 * settings, which tests keep hold of to prepare it and read it back.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// What helps a player through the main scene: the banner before the first window after the
/// tutorial, a card for each new kind of instruction, panels that take no press before they are
/// seen, a pause that hides the instruction, the record, Quit, the sound device's absence and
/// the focus ring of a level's buttons.
/// </summary>
public sealed class PlayerGuidanceTests
{
    /// <summary>
    /// Looked up on each call, so the component belongs to the scene now loaded; Single throws
    /// unless exactly one root object is called "Pause".
    /// </summary>
    static PauseComponent Pause(MainSceneHost scene) => scene.Engine.RootObjects.Single(o => o.Name == "Pause").GetComponent<PauseComponent>()!;

    /// <summary>
    /// Two frames run after the key, so a caller can assert the effect of the press straight away.
    /// </summary>
    static void Press(MainSceneHost scene, Key key)
    {
        scene.Host.Input.Key(key);
        scene.Host.Step(2);
    }

    /// <summary>
    /// Windows of half a second keep the many cycles short, and with Not, And and Nothing switched
    /// off, "Or" is the one combined instruction that can come up.
    /// </summary>
    const string OrTable = """
        [{ "botsNum": 1, "totalBotsLifeTime": 1000, "timerWaitingTime": 0.5, "canUseNot": false, "canUseColors": true,
           "canUseOr": true, "canUseAnd": false, "canUseNothing": false }]
        """;

    /// <summary>
    /// These names select the route in EnterLevel; "Restart" has no case of its own there and is
    /// handled by the default branch.
    /// </summary>
    public static TheoryData<string> LevelStarts => new() { "Start", "Next Level", "Restart", "after the tutorial" };

    /// <summary>Begins a level the way <paramref name="how"/> names, and runs frame by frame until it is the Game state.</summary>
    static MainSceneHost EnterLevel(string how)
    {
        // The tutorial route passes no profile, which makes a new player. Next Level and Restart
        // first need a level to finish, so they start in one at once.
        var scene = how == "Start" || how == "after the tutorial" ? MainSceneHost.Start(how == "Start" ? MainSceneHost.Profile() : null) : MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.Host.Step();
        UIButton button;
        switch (how)
        {
            case "Start":
                button = scene.Menu.startGameButton!;
                break;
            case "after the tutorial":
                // An empty order leaves the tutorial no part to play, so one press on Start leads
                // on to the first level.
                scene.System<TutorialSystem>().tutorialPartsOrder = [];
                button = scene.Menu.startGameButton!;
                break;
            case "Next Level":
                scene.PlayToWin();
                button = scene.Result.nextLevelButton!;
                break;
            default:
                // A level has to be lost before its restart button can be pressed.
                scene.WaitForWindow();
                scene.Swipe(scene.ForbiddenWay());
                scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
                button = scene.Result.restartLevelButton!;
                break;
        }
        // Buttons ignore presses until they have settled, so an earlier click would be lost.
        scene.WaitForButtons();
        // Counted before the click, so that the wait below can tell the new scene from the old
        // one. Only "Start" may enter its level without another load.
        int loads = scene.Engine.SceneLoadCount;
        scene.Host.Input.Click(button.GameObject.GetComponent<UIRect>()!);
        // A retry needs no more than its one press: no menu waits in between.
        scene.Host.RunUntil(() => scene.State == EGamestate.Game && (how == "Start" || scene.Engine.SceneLoadCount > loads), 400, "the level");
        return scene;
    }

    [Theory]
    [MemberData(nameof(LevelStarts))]
    public void Every_level_holds_its_first_window_through_a_ready_beat_then_runs_it_for_its_whole_length(string how)
    {
        using var scene = EnterLevel(how);
        var banner = scene.System<LevelBannerSystem>();
        var timer = scene.Game.timer!;
        // The beat that follows the tutorial has a length of its own.
        float beat = how == "after the tutorial" ? banner.handOverTime : banner.readyTime;
        // EnterLevel stops as soon as the Game state is seen, so this is taken as the beginning of
        // the beat.
        float began = scene.Engine.Time.Time;
        bool swiped = false;
        for (int frame = 0; scene.Window.IsWindowHeld; frame++)
        {
            Assert.True(frame < 600, "the ready beat never ended");
            // The beat is seen: the level's banner and "Ready"; the clock, its bar and the instruction wait.
            Assert.True(banner.IsReadyBeat);
            Assert.True(banner.banner!.GameObject.ActiveInHierarchy);
            Assert.True(banner.readyText!.GameObject.ActiveInHierarchy);
            Assert.Equal("Ready", banner.readyText.text);
            Assert.False(timer.GameObject.ActiveSelf);
            // The player's clock and the bots' failure clock both stay at zero, so the beat uses
            // up nobody's time.
            Assert.Equal(0f, timer.ElapsedTime);
            Assert.Equal(0f, scene.System<BotInputSystem>().FailureClock);
            // The instruction is hidden by an alpha of zero, so checking whether its object is
            // active would not show it.
            Assert.Equal(0f, scene.Game.textOnCube!.color.A);
            if (!swiped && scene.Engine.Time.Time - began > 0.3f)
            {
                // A swipe in the beat is no choice.
                scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
                swiped = true;
                // Goes straight back to the held check without a further step, so an opening
                // during the swipe is not run past.
                continue;
            }
            scene.Host.Step();
        }
        // The window opened in this frame and has run for it alone.
        Assert.InRange(timer.ElapsedTime, 0f, 0.02f);
        // Subtracting what the clock has already run gives the moment of opening: at time 5.01
        // with 0.01 elapsed, the window opened at 5.00.
        float opened = scene.Engine.Time.Time - timer.ElapsedTime;
        // The margins allow about one frame early and three frames late at 60 frames a second.
        Assert.InRange(opened - began, beat - 0.02f, beat + 0.05f);
        Assert.True(swiped);
        // The swipe made during the beat was dropped, not saved up for the moment the window
        // opened.
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);
        Assert.False(banner.readyText!.GameObject.ActiveSelf);
        Assert.True(timer.GameObject.ActiveSelf);

        // Left alone, the window closes by itself after its whole length.
        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        // Measured from the opening, so a beat that ate into the window's own length would fail
        // here.
        Assert.InRange(scene.Engine.Time.Time - opened, scene.Window.timeForWait - 0.02f, scene.Window.timeForWait + 0.05f);
        Assert.Empty(scene.Errors);
    }

    /// <summary>Plays safe cycles until a card is up, or returns false when none came in <paramref name="cycles"/>.</summary>
    static bool PlayUntilCard(MainSceneHost scene, InstructionCardSystem cards, Func<bool> stopAt, int cycles = 200)
    {
        for (int cycle = 0; cycle < cycles; cycle++)
        {
            // Waits for whichever comes first, a card or an open window. A window counts as open
            // when no choice has closed it, nothing holds it and the cube is at rest.
            scene.Host.RunUntil(() => cards.Showing is not null || !scene.Window.activatedRotating && !scene.Window.IsWindowHeld && !scene.Rotating.IsRotating, 2000, "a window or a card");
            if (cards.Showing is not null) return true;
            // Asked only about a window that opened without a card, which is what lets callers
            // prove that a wanted instruction came with none.
            if (stopAt()) return false;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            // Waits until the swipe has closed this window; otherwise the next pass would take the
            // same window for a new one.
            scene.Host.RunUntil(() => cards.Showing is not null || scene.Window.activatedRotating, 60, "the turn");
        }
        // Running out of cycles also returns false, so a caller looking for a certain instruction
        // must check afterwards that it really came.
        return false;
    }

    [Fact]
    public void The_first_Or_brings_a_card_that_holds_the_clock_and_is_shown_once_per_profile()
    {
        var settings = MainSceneHost.NoCardsSeen();
        // The colours were explained in the tutorial.
        settings.UpdateRecord(new PlayerRecord { CardsSeen = ["Colour"] });
        var store = new InMemoryKeyValueStore();
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), store, levelsJson: OrTable, settings: settings);
        // A card may hold the very first window, so the test waits for the Game state and not for
        // an open window.
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, "the level");
        var cards = scene.System<InstructionCardSystem>();

        // The stop condition is never true, so only a card or 200 cycles can end the search.
        Assert.True(PlayUntilCard(scene, cards, () => false), "no card came");
        // Only "Or" is new.
        Assert.Equal(EInstructionKind.Or, cards.Showing);
        Assert.Equal(EUsingDirection.Or, scene.Game.usingDirection);
        Assert.Equal("Or", cards.card!.title!.text);
        // The kind is recorded as soon as its card shows, before the player has dismissed it.
        Assert.Equal(["Colour", "Or"], settings.Game().Record.CardsSeen);
        float elapsed = scene.Game.timer!.ElapsedTime;
        // The bots' failure clock waits with the window: a card read slowly costs no bot.
        var bots = scene.System<BotInputSystem>();
        float failureClock = bots.FailureClock;
        // Two seconds are four times this table's window, so a clock that was not held would have
        // run out.
        scene.Host.RunFor(2f);
        Assert.True(scene.Window.IsWindowHeld);
        Assert.Equal(elapsed, scene.Game.timer.ElapsedTime);
        Assert.Equal(failureClock, bots.FailureClock);
        Assert.Equal(EGamestate.Game, scene.State);

        scene.WaitForButtons();
        Press(scene, Key.Enter);
        Assert.Null(cards.Showing);
        Assert.False(cards.card.GameObject.ActiveSelf);
        Assert.False(scene.Window.IsWindowHeld);
        Assert.True(scene.Game.timer.GameObject.ActiveSelf);
        // Press ran two frames, so a few hundredths may have passed, but none of the two seconds
        // spent reading.
        Assert.True(scene.Game.timer.ElapsedTime < 0.1f);

        // The next "Or" of the level opens at once.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        bool card = PlayUntilCard(scene, cards, () => scene.Game.usingDirection == EUsingDirection.Or);
        Assert.False(card);
        Assert.Equal(EUsingDirection.Or, scene.Game.usingDirection);

        // A new profile on the same data folder meets the cards afresh.
        using var fresh = MainSceneHost.Start(null, levelsJson: OrTable, settings: settings);
        fresh.Host.Step();
        // The list is empty of "Colour" too, although this test had marked that kind as seen
        // itself.
        Assert.Empty(settings.Game().Record.CardsSeen);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_And_card_says_what_every_And_shows_its_colour_on_the_named_side_and_on_one_more()
    {
        const string andTable = """
            [{ "botsNum": 1, "totalBotsLifeTime": 1000, "timerWaitingTime": 0.5, "canUseNot": false, "canUseColors": true,
               "canUseOr": false, "canUseAnd": true, "canUseNothing": false }]
            """;
        var (_, meaning, example) = InstructionKinds.Card(EInstructionKind.And);
        Assert.Contains("both", meaning);
        // The card's text may break inside the phrase, so line breaks are turned into spaces
        // before the search.
        Assert.Contains("one more side", example.Replace('\n', ' '));
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: andTable);
        int ands = 0;
        // Counts And instructions, not windows: other kinds are swiped past, and 200 windows
        // without five of them fail the test.
        for (int cycle = 0; ands < 5; cycle++)
        {
            Assert.True(cycle < 200, $"{ands} And instructions in {cycle} windows");
            scene.WaitForWindow();
            if (scene.Game.usingDirection == EUsingDirection.And)
            {
                ands++;
                var named = scene.Game.firstDirection!.colorType;
                var sides = scene.Game.cube!.sideColorComponents;
                // In an And the first direction carries the colour and the second the side.
                // Exactly two sides may show the colour, and the named side must be one of them.
                Assert.Equal(2, sides.Count(side => side.colorType == named));
                Assert.Equal(named, sides.Single(side => side.sideType == scene.Game.secondDirection!.sideType).colorType);
            }
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
    }

    [Fact]
    public void A_release_that_no_hold_asked_for_leaves_the_next_hold_holding()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        // A card's button pressed twice over, say: the second release finds no hold.
        scene.Engine.Invoke(scene.Window.Release);
        scene.Engine.Invoke(scene.Window.Release);
        // Starts a turn, so that there is a next window for the hold to act on.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);

        // Held during the turn, as a card holds the window its instruction brings.
        scene.Engine.Invoke(scene.Window.Hold);
        // Leaving the Game state also ends the wait, so a lost level fails at the assert below and
        // does not use up all 600 frames.
        scene.Host.RunUntil(() => scene.Window.IsWindowHeld || scene.State != EGamestate.Game, 600, "the next window, held");

        // If the spare release had been counted as minus one, this hold would only have brought
        // the count back to zero and the window would have opened.
        Assert.True(scene.Window.IsWindowHeld);
        scene.Engine.Invoke(scene.Window.Release);
        scene.Host.Step();
        Assert.False(scene.Window.IsWindowHeld);
    }

    [Fact]
    public void Two_holds_at_once_keep_the_window_shut_until_both_let_go()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        // The holds below are asked for during this turn, before the next window exists.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);

        // The level's ready beat and a card, say, each holding the next window.
        scene.Engine.Invoke(scene.Window.Hold);
        scene.Engine.Invoke(scene.Window.Hold);
        scene.Host.RunUntil(() => scene.Window.IsWindowHeld || scene.State != EGamestate.Game, 600, "the next window, held");
        Assert.True(scene.Window.IsWindowHeld);

        scene.Engine.Invoke(scene.Window.Release);
        // One frame is run after the first release, so a window that opened too early would be
        // caught.
        scene.Host.Step();
        Assert.True(scene.Window.IsWindowHeld, "one release opened a window the other still holds");
        // The game's own flag has to stay in step with the window: set while any hold remains and
        // cleared with the last one.
        Assert.True(scene.Game.choiceHeld);
        scene.Engine.Invoke(scene.Window.Release);
        scene.Host.Step();
        Assert.False(scene.Window.IsWindowHeld);
        Assert.False(scene.Game.choiceHeld);
    }

    [Fact]
    public void A_player_past_the_level_that_brought_Or_gets_no_card_for_it()
    {
        // Strips the brackets to get the bare row and uses it for two levels. Level 1 is the
        // second row, and the row before it already allowed "Or".
        var twoRows = OrTable.Trim().TrimStart('[').TrimEnd(']');
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 1, startNow: true), levelsJson: $"[{twoRows}, {twoRows}]", settings: MainSceneHost.NoCardsSeen());
        scene.Host.RunUntil(() => scene.State == EGamestate.Game, 10, "the level");
        var cards = scene.System<InstructionCardSystem>();

        // False could also mean that no "Or" came up in 200 cycles, so the next assert confirms
        // that one is open.
        Assert.False(PlayUntilCard(scene, cards, () => scene.Game.usingDirection == EUsingDirection.Or), "a card came");
        Assert.Equal(EUsingDirection.Or, scene.Game.usingDirection);
    }

    [Fact]
    public void Enter_mashed_after_a_loss_restarts_only_once_the_panel_with_the_reason_has_stood_in_place()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        var panel = scene.System<ResultRevealSystem>().panel!;
        var reason = scene.Result.reasonText!;
        var restart = scene.Result.restartLevelButton!;

        int loads = scene.Engine.SceneLoadCount, frame = 0;
        // Stays null until the panel has been seen in place, so a restart before that fails the
        // null check.
        int? inPlaceAt = null;
        // Enter is pressed in every frame, and a rise in the load count is the sign that a press
        // was accepted.
        while (scene.Engine.SceneLoadCount == loads)
        {
            Assert.True(frame++ < 300, "Enter never restarted the level");
            // Only the first such frame is kept. It needs both the resting offset and a visible
            // restart button, because neither alone means that the player could press it.
            if (inPlaceAt is null && panel.offsetMin.Y == 0f && restart.GameObject.ActiveInHierarchy) inPlaceAt = frame;
            scene.Host.Input.Key(Key.Enter);
            scene.Host.Step();
        }
        Assert.NotNull(inPlaceAt);
        // Converts the settle time from seconds to frames: 0.5 would ask for at least 30 frames
        // between the panel's arrival and the restart.
        Assert.True(frame - inPlaceAt >= (int)(restart.settleTime * 60f), $"restarted {frame - inPlaceAt} frames after the panel stood in place");
        // This text was fetched before the loop, so it is the one from the lost level and not from
        // the scene just loaded.
        Assert.NotEmpty(reason.text);
    }

    /// <summary>
    /// Windows of three seconds leave time to wait half a second and pause before the clock runs
    /// out.
    /// </summary>
    const string ColourTable = """
        [{ "botsNum": 1, "totalBotsLifeTime": 1000, "timerWaitingTime": 3, "canUseNot": false, "canUseColors": true,
           "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    /// <summary>What a player could read the window's answer from: the instruction, the coloured bands, the bar.</summary>
    static string Readable(MainSceneHost scene)
    {
        // Names are added in a fixed order, so tests can compare the joined string; an empty
        // string means that nothing gives the answer away.
        var seen = new List<string>();
        // The instruction can be hidden by switching its object off or by an alpha of zero, so
        // both are checked.
        if (scene.Game.textOnCube!.GameObject.ActiveInHierarchy && scene.Game.textOnCube.color.A > 0f) seen.Add("the instruction");
        if (scene.Game.timer!.GameObject.ActiveInHierarchy) seen.Add("the bar");
        if (scene.Game.cube!.sideColorComponents.Any(s => s.Face!.GameObject.ActiveInHierarchy)) seen.Add("the bands");
        return string.Join(", ", seen);
    }

    [Fact]
    public void A_pause_hides_the_instruction_the_bands_and_the_bar_through_the_three_two_one_until_the_clock_runs()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: ColourTable);
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 50, "no window with coloured bands came");
            scene.WaitForWindow();
            // Not every window shows coloured bands, so allowed swipes go on until one has them
            // all.
            if (scene.Game.cube!.sideColorComponents.All(s => s.Face!.GameObject.ActiveInHierarchy)) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        // Lets the clock move well away from zero, so that a resume which started it afresh would
        // be noticed.
        scene.Host.RunFor(0.5f);
        Assert.Equal("the instruction, the bar, the bands", Readable(scene));
        var pause = Pause(scene);
        var timer = scene.Game.timer!;

        Press(scene, Key.P);
        Assert.True(pause.IsPaused);
        Assert.Equal("", Readable(scene));
        // Read once the pause is in force; every frame of the countdown must still show this
        // value.
        float elapsed = timer.ElapsedTime;

        scene.Host.Click(pause.resumeButton!);
        int counted = 0;
        while (pause.IsCountingDown)
        {
            Assert.True(counted++ < 400, "the 3-2-1 never ended");
            Assert.Equal("", Readable(scene));
            Assert.True(pause.countdownText!.GameObject.ActiveInHierarchy);
            Assert.Equal(elapsed, timer.ElapsedTime);
            scene.Host.Step();
        }
        // Three seconds at 60 frames are 180. The range leaves room for frames that the click
        // itself ran before counting began.
        Assert.InRange(counted, 170, 185);
        Assert.False(pause.IsPaused);
        Assert.Equal("the instruction, the bar, the bands", Readable(scene));
        // One more frame proves that the clock goes on from where it stopped.
        scene.Host.Step();
        Assert.True(timer.ElapsedTime > elapsed);

        // Paused during the turn, the bar and the bands (off while the cube turns) stay off after it.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        Press(scene, Key.P);
        scene.Host.Click(pause.resumeButton!);
        scene.Host.RunUntil(() => !pause.IsPaused, 400, "the end of the 3-2-1");
        // Resuming must bring back what was showing before the pause, not switch everything on, or
        // the bar would appear in the middle of a turn.
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.DoesNotContain("the bands", Readable(scene));
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Each row gives the fallen bots, the bots in the level, whether it was won, and the line. The
    /// noun follows the total, so "0 of 1 bot" is singular, and wins have their own wording for one
    /// bot, for two and for none.
    /// </summary>
    public static TheoryData<int, int, bool, string> Outlasted => new()
    {
        { 0, 3, false, "You outlasted 0 of 3 bots" },
        { 2, 3, false, "You outlasted 2 of 3 bots" },
        { 0, 1, false, "You outlasted 0 of 1 bot" },
        { 3, 3, true, "You outlasted all 3 bots" },
        { 2, 2, true, "You outlasted both bots" },
        { 1, 1, true, "You outlasted the bot" },
        { 0, 0, true, "" },
    };

    [Theory]
    [MemberData(nameof(Outlasted))]
    public void The_outlasted_line_counts_the_bots_that_fell_first(int fallen, int bots, bool won, string line) =>
        Assert.Equal(line, PlayerRecordText.Outlasted(fallen, bots, won));

    [Fact]
    public void A_win_and_a_loss_are_counted_in_the_record_the_result_and_the_menu_show()
    {
        // The record is read back from these settings, separately from the profile that the scene
        // stores.
        var settings = MainSceneHost.MetEveryKind();
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), settings: settings);
        scene.WaitForWindow();
        var outlasted = scene.System<ResultRecordSystem>().outlastedText!;
        scene.PlayToWin();
        Assert.Equal("Level Complete", scene.Result.resultText!.text);
        // Level 1 has two bots.
        Assert.Equal("You outlasted both bots", outlasted.text);
        // Best level is the level reached, counted from one: winning Level 1 reaches Level 2, so
        // one win gives 2 and 1.
        Assert.Equal((2, 1), (settings.Game().Record.BestLevel, settings.Game().Record.LevelsWon));
        var record = scene.System<ResultRecordSystem>();
        Assert.Equal("Win streak: 1", record.streakText!.text);
        Assert.Equal("New best: Level 2!", record.newBestText!.text);
        Assert.True(record.newBestText.GameObject.ActiveInHierarchy);
        Assert.Equal(1, scene.Host.Audio.PlayedNames.Count(n => n == "New Best"));

        scene.Host.Click(scene.Result.nextLevelButton!);
        scene.WaitForWindow();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        // Next Level has loaded the scene again, so the text fetched earlier belongs to the old
        // one.
        outlasted = scene.System<ResultRecordSystem>().outlastedText!;
        Assert.Equal($"You outlasted 0 of {scene.Game.bots.Length} bots", outlasted.text);
        // The loss clears the streak but leaves the best level and the number of wins alone.
        Assert.Equal((2, 1, 0), (settings.Game().Record.BestLevel, settings.Game().Record.LevelsWon, settings.Game().Record.WinStreak));
        record = scene.System<ResultRecordSystem>();
        // A streak of a single win ends without a word, as the table of streak lines also has it.
        Assert.Equal("", record.streakText!.text);
        Assert.False(record.newBestText!.GameObject.ActiveInHierarchy);

        scene.Host.Click(scene.Result.restartLevelButton!);
        scene.WaitForWindow();
        scene.Host.Click(scene.System<MenuManagerSystem>().openMenuFromGameButton!);
        scene.Host.RunUntil(() => scene.State == EGamestate.Menu, 10, "the menu");
        scene.Host.Step();
        // Inactive objects are searched as well, and Single fails if the name is missing or used
        // twice.
        var line = scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<UIText>(true)).Single(t => t.Name == "Record Line");
        Assert.Equal("Best: Level 2   Levels won: 1", line.text);
        // The profile's own stored record keeps its fields.
        Assert.Equal(1, scene.StoredProfile.currentLevel);
    }

    /// <summary>
    /// After a win the number includes that win; after a loss it is the streak that just ended, and
    /// one of fewer than two wins gives an empty line.
    /// </summary>
    public static TheoryData<bool, int, string> Streaks => new()
    {
        { true, 1, "Win streak: 1" },
        { true, 4, "Win streak: 4 in a row" },
        { false, 3, "Your streak of 3 wins ended" },
        { false, 1, "" },
        { false, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_line_counts_the_wins_in_a_row_and_names_the_streak_a_loss_ends(bool won, int streak, string line) =>
        Assert.Equal(line, PlayerRecordText.Streak(won, streak));

    [Fact]
    public void Wins_in_a_row_build_a_streak_a_loss_ends_it_and_a_new_best_comes_only_when_the_best_level_rises()
    {
        var settings = MainSceneHost.MetEveryKind();
        // Profile level 2 is shown as Level 3, so the best level starts level with it. The win
        // then raises the best to 4, the wins to 3 and the streak to 3.
        settings.UpdateRecord(settings.Game().Record with { BestLevel = 3, LevelsWon = 2, WinStreak = 2 });
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 2, startNow: true), settings: settings);
        scene.PlayToWin();
        var record = scene.System<ResultRecordSystem>();
        Assert.Equal("Win streak: 3 in a row", record.streakText!.text);
        Assert.Equal("New best: Level 4!", record.newBestText!.text);
        Assert.Equal((4, 3, 3), (settings.Game().Record.BestLevel, settings.Game().Record.LevelsWon, settings.Game().Record.WinStreak));

        scene.Host.Click(scene.Result.nextLevelButton!);
        scene.WaitForWindow();
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        record = scene.System<ResultRecordSystem>();
        Assert.Equal("Your streak of 3 wins ended", record.streakText!.text);
        Assert.False(record.newBestText!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, settings.Game().Record.WinStreak);
        // The list of played sounds runs on across scene loads, so the count is still the one from
        // the first win.
        Assert.Equal(1, scene.Host.Audio.PlayedNames.Count(n => n == "New Best"));

        // A record ahead of the profile (a level reached before) is no new best.
        settings.UpdateRecord(settings.Game().Record with { BestLevel = 9 });
        scene.Host.Click(scene.Result.restartLevelButton!);
        scene.PlayToWin();
        record = scene.System<ResultRecordSystem>();
        Assert.Equal("Level Complete", scene.Result.resultText!.text);
        Assert.Equal("Win streak: 1", record.streakText!.text);
        Assert.False(record.newBestText!.GameObject.ActiveInHierarchy);
        // The profile was on Level 4 and this win takes it to Level 5, which is under 9, so the
        // higher best is kept.
        Assert.Equal(9, settings.Game().Record.BestLevel);
        Assert.Equal(1, scene.Host.Audio.PlayedNames.Count(n => n == "New Best"));
    }

    [Fact]
    public void A_new_profile_menu_shows_no_record_before_its_first_win()
    {
        using var scene = MainSceneHost.Start();
        scene.Host.Step();
        var line = scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<UIText>(true)).Single(t => t.Name == "Record Line");
        Assert.Equal("", line.text);
        // Level 1 without a win is where everyone starts, so the line is empty. Level 5 without a
        // counted win is still worth showing.
        Assert.Equal("", PlayerRecordText.Menu(1, 0, false));
        Assert.Equal("Best: Level 5   Levels won: 0", PlayerRecordText.Menu(5, 0, false));
    }

    /// <summary>
    /// A portrait, a landscape and a square screen, since the layout has to hold for each shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(320, 320)]
    public void The_menus_buttons_stand_in_one_column_of_one_width(int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        scene.Engine.Screen.SetSize(width, height);
        // A frame has to run after the resize before the widths are measured.
        scene.Host.Step();
        var panel = scene.Menu.startGameButton!.Transform.Parent!;
        // Only active buttons directly under the panel are taken, so deeper ones stay out of the
        // column. ToDictionary throws if two of them share a name.
        var widths = panel.GameObject.GetComponentsInChildren<UIButton>(false).Where(b => b.Transform.Parent == panel)
            .ToDictionary(b => b.Name, b => b.GameObject.GetComponent<UIRect>()!.GetScreenRect().Width);
        // The names are sorted before comparing, so the order of the buttons in the hierarchy does
        // not matter.
        Assert.Equal(["Quit Button", "Settings Button", "Start Button"], widths.Keys.Order());
        // The widths are compared exactly, without a margin, so even a rounding difference would
        // count as a second width.
        Assert.Single(widths.Values.Distinct());
    }

    [Fact]
    public void Quit_on_the_menu_quits_the_game()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        var quit = scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<UIButton>(true)).Single(b => b.Name == "Quit Button");
        scene.Host.Click(quit);
        // Quitting is read from a flag on the engine, so the test can go on to check it after the
        // click.
        Assert.True(scene.Engine.QuitRequested);
    }

    [Fact]
    public void Without_a_sound_device_the_switch_says_so_and_still_keeps_the_choice()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Audio.HasDevice = false;
        scene.Host.Step();
        scene.Host.Click(scene.Menu.openSettingsButton!);
        var sound = scene.Menu.switchSoundSettingsButton!;
        // The sound starts switched on, so this click turns it off; the label names the missing
        // device in place of the new setting.
        scene.Host.Click(sound);
        var label = sound.GameObject.GetComponentInChildren<UIText>(true)!;
        Assert.Equal("Sound: no device", label.text);
        // The choice is stored even though no sound could play either way.
        Assert.False(scene.StoredProfile.useAudio);

        scene.Host.Audio.HasDevice = true;
        // The second click turns the sound on again, and with a device present the label shows the
        // setting itself.
        scene.Host.Click(sound);
        Assert.Equal("Sound: On", label.text);
    }

    [Fact]
    public void In_a_level_Tab_rings_Menu_and_Pause_while_the_arrow_keys_stay_swipes()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        scene.WaitForButtons();
        var menu = scene.System<MenuManagerSystem>().openMenuFromGameButton!;
        Assert.False(menu.Focused);

        Press(scene, Key.Tab);
        Assert.True(menu.Focused);
        var way = scene.Game.accessCubeRotatingSides[0];
        // Presses the arrow for an allowed way, so the window closes as it would after a swipe.
        // The focus must stay on Menu, or the arrows would be moving the ring as well.
        Press(scene, way switch { ERotatingWay.Up => Key.Up, ERotatingWay.Down => Key.Down, ERotatingWay.Left => Key.Left, _ => Key.Right });
        Assert.True(scene.Window.activatedRotating);
        Assert.True(menu.Focused);

        // The second Tab moves the ring from Menu to Pause, which the paused state after Enter
        // confirms.
        Press(scene, Key.Tab);
        Press(scene, Key.Enter);
        Assert.True(Pause(scene).IsPaused);
    }
}
