/*
 * Plays the main scene headless at different paces and checks what the pace touches: the length of
 * the window and the turn, the notes on the panels, the mark on the best level and the header of a
 * recording. At puts the chosen percentage into the settings a scene starts with, but the pace
 * takes hold only when the level starts, so the menu still runs at full speed. The replay tests
 * record a level into a temporary folder through Record and play it back through Replay, whose
 * null result means the two runs never parted.
 */
using QuarterTurn.Platform;
using QuarterTurn.Game.Tests.Replay;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The speed assist: the whole game slows to the chosen pace, so the choice window and the turn
/// last longer in proportion; the menu and the result say so; a level recorded at a slower pace
/// replays exactly, its recording carrying the pace.
/// </summary>
public sealed class SpeedAssistTests
{
    const string Table = ScriptedLevel.Table;

    /// <summary>
    /// The speed is a whole percentage, so 70 here becomes a pace of 0.7 in the engine. Only
    /// GameSpeed is replaced; the other values stay as MetEveryKind gives them.
    /// </summary>
    static SettingsFile At(int speed) => GameSettingsFile.InMemory(new Log(), game: MainSceneHost.MetEveryKind().Game() with { GameSpeed = speed });

    [Theory]
    [InlineData(100)]
    [InlineData(85)]
    [InlineData(70)]
    public void The_window_and_the_turn_last_longer_in_proportion_to_the_pace(int speed)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: Table, settings: At(speed));
        // An allowed way at once: the whole turn; then a window that runs out untouched.
        scene.WaitForWindow();
        // The first way on the list is an allowed one, so the level goes on and a second window
        // follows to be measured.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        // RunUntil returns the number of frames it ran; 600 is only the ceiling at which it gives
        // up.
        int turn = scene.Host.RunUntil(() => !scene.Rotating.IsRotating, 600, "the turn's end");
        scene.WaitForWindow();
        // Nobody swipes in this window, so the cube starting to turn by itself marks its end.
        int window = scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to close");

        float frame = scene.Host.FrameDuration;
        float pace = speed / 100f;
        // Durations grow by 1 / pace: at 70 %, the window's 0.6 s becomes 0.6 / 0.7, about 0.857
        // s, and the turn's 0.9 s about 1.286 s. The margins are in frames because the counts are
        // whole frames.
        Assert.InRange(window * frame, 0.6f / pace - 2 * frame, 0.6f / pace + 2 * frame);
        Assert.InRange(turn * frame, 0.9f / pace - 3 * frame, 0.9f / pace + 3 * frame);
    }

    [Fact]
    public void The_menu_and_the_result_say_the_assist_is_on_and_are_quiet_at_full_speed()
    {
        // The full-speed scene is disposed at the end of this block, before the slowed one starts.
        using (var full = MainSceneHost.Start(MainSceneHost.Profile(), settings: At(100)))
        {
            full.Host.Step(2);
            Assert.Equal("", Note(full, "Menu"));
        }
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: Table, settings: At(70));
        scene.Host.Step(2);
        Assert.Equal("Speed assist: 70 %", Note(scene, "Menu"));

        scene.StartFromMenu();
        // A forbidden swipe loses the level, which is the shortest way to the result panel.
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.Step();
        Assert.Equal("Speed assist: 70 %", Note(scene, "Result"));
    }

    [Theory]
    [InlineData(70, true, "Best: Level 2 (assisted)   Levels won: 1")]
    [InlineData(100, false, "Best: Level 2   Levels won: 1")]
    public void A_best_level_reached_with_the_assist_is_marked_so_in_the_record_and_on_the_menu(int speed, bool marked, string line)
    {
        // Kept in a variable because the game writes its record into these settings, and the test
        // reads it back after the win.
        var settings = At(speed);
        // One bot and a short life make the level quick to win. The best level is the one reached,
        // not the one won: a single win on Level 1 gives Level 2.
        const string quickWin = """[{ "botsNum": 1, "totalBotsLifeTime": 2, "timerWaitingTime": 1, "canUseNot": false, "canUseColors": false, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]""";
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: quickWin, settings: settings);
        scene.StartFromMenu();
        scene.PlayToWin();
        Assert.True(scene.StoredProfile.isWin);
        Assert.Equal((2, marked), (settings.Game().Record.BestLevel, settings.Game().Record.BestWithSpeedAssist));

        // Back at the menu, as a press of Menu would bring it.
        scene.Engine.LoadScene(0);
        scene.Host.Step(2);
        // The search includes inactive objects, and Single fails the test if the scene holds no
        // record line or more than one.
        var record = scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<MenuRecordComponent>(true)).Single();
        Assert.Equal(line, record.text!.text);
    }

    [Fact]
    public void A_best_level_the_menu_takes_from_an_older_profile_is_not_marked_even_with_the_assist_on()
    {
        // The stored level counts from zero, so 3 reads as Level 4 on the menu. It was reached
        // before this run, so the 70 % set now must not mark it, and no win is counted for it.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 3), settings: At(70));
        scene.Host.Step(2);
        var record = scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<MenuRecordComponent>(true)).Single();
        Assert.Equal("Best: Level 4   Levels won: 0", record.text!.text);
    }

    /// <summary>
    /// Finds the note by the name of its parent, so the screen must be the word before " Panel",
    /// such as "Menu" or "Result". Inactive panels are searched too, and Single throws unless
    /// exactly one note matches.
    /// </summary>
    static string Note(MainSceneHost scene, string screen) =>
        scene.Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<SpeedNoteComponent>(true))
            .Single(n => n.Transform.Parent!.GameObject.Name == screen + " Panel").text!.text;

    [Fact]
    public void A_level_recorded_at_70_percent_replays_exactly_and_its_recording_carries_the_pace()
    {
        // A new GUID in the name keeps tests that run side by side out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"quarter-turn-replays-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var file = Record(folder, At(70));
            Assert.Equal(70, file.Header.GameSpeed);

            Assert.Null(Replay(file));
            // The pace is what makes it exact: the same frames at full speed part from the recording.
            Assert.NotNull(Replay(file with { Header = file.Header with { GameSpeed = null } }));
        }
        finally
        {
            // Runs when an assertion fails as well, so a failed test leaves no recording behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_pace_chosen_in_the_menu_before_the_level_replays_exactly_from_the_recorded_presses()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"quarter-turn-replays-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // The scene loads at full speed, the menu runs a while, then the player picks 70 % and starts.
            var file = Record(folder, At(100), scene =>
            {
                scene.Host.Step(30);
                scene.Host.Click(scene.Menu.openSettingsButton!);
                var speed = scene.Menu.settingPanel!.GetComponent<SettingsOptionsComponent>()!.speedButton!;
                // Two presses take the button from 100 % to 70 %, as the pace checked below
                // confirms; the 20 frames between them must be reproduced by the replay too.
                scene.Host.Click(speed);
                scene.Host.Step(20);
                scene.Host.Click(speed);
                scene.Host.Click(scene.Menu.closeSettingsButton!);
                scene.StartFromMenu();
                Assert.Equal(0.7f, scene.Engine.Time.Pace);
            });
            // The recording starts where the scene did, at full speed; its presses choose 70 % again.
            Assert.Null(file.Header.GameSpeed);
            // The header holds no pace, so this passes only if the replayed presses change the
            // setting at the same point as in the recording.
            Assert.Null(Replay(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_menu_runs_at_full_speed_and_a_new_scene_starts_at_it()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: Table, settings: At(70));
        scene.Host.Step(2);
        // The setting already says 70 %, yet the pace stays 1 until the level starts.
        Assert.Equal(1f, scene.Engine.Time.Pace);
        scene.StartFromMenu();
        Assert.Equal(0.7f, scene.Engine.Time.Pace);

        // Loading the scene again must reset the pace, or the menu would inherit the 0.7 of the
        // level before it.
        scene.Engine.LoadScene(0);
        scene.Host.Step();
        Assert.Equal(1f, scene.Engine.Time.Pace);
    }

    [Fact]
    public void A_level_at_full_speed_is_recorded_without_a_pace()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"quarter-turn-replays-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var file = Record(folder, At(100));
            // Full speed is written as no value at all, not as 100.
            Assert.Null(file.Header.GameSpeed);
            Assert.Null(Replay(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(0)]
    [InlineData(-70)]
    public void A_recording_with_a_pace_the_game_does_not_offer_is_refused(int speed)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"quarter-turn-replays-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // A valid recording is the base and only its header's speed is altered, so the refusal
            // can come from nothing else. 40 is a plausible percentage but not an offered one; 0
            // and -70 could not be a pace at all.
            var file = Record(folder, At(85));
            var bytes = ReplayFile.Write(file.Header with { GameSpeed = speed }, file.Frames);
            var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(System.Text.Encoding.UTF8.GetString(bytes), "level.replay", ScriptedLevel.Expected));
            Assert.Contains($"game speed {speed} %", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// When fromMenu is given, it drives the scene from the menu and has to start the level itself.
    /// </summary>
    static ReplayFile Record(string folder, SettingsFile settings, Action<MainSceneHost>? fromMenu = null) => ScriptedLevel.Record(folder, settings, fromMenu);

    /// <summary>Replays <paramref name="file"/> headless; where it parted from the recording, or null.</summary>
    static string? Replay(ReplayFile file) => ScriptedLevel.Replay(file).Divergence;
}
