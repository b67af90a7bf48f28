/*
 * Drives the settings panel through clicks and key presses, then checks captions, notes and the
 * stored settings. Tests of persistence give OpenPanel a temporary file, dispose the first scene,
 * load the file afresh and open a second scene on it, so a value that lived only in memory would
 * fail. Tests of key capture click or focus a key's button first, and the next key pressed is then
 * taken as the answer instead of as navigation. Options, Label and Press are the shared ways to
 * reach the panel's component, a button's caption and the keyboard.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The settings panel's own options: the palette switch and the keys, kept in the settings file.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Looked up from the scene on each call, since a test that reopens the panel has a second
    /// scene with its own component.
    /// </summary>
    static SettingsOptionsComponent Options(MainSceneHost scene) => scene.Menu.settingPanel!.GetComponent<SettingsOptionsComponent>()!;

    /// <summary>
    /// Inactive children are searched too, so the caption is found even while its text is hidden.
    /// </summary>
    static string Label(UIButton button) => button.GameObject.GetComponentInChildren<UIText>(true)!.text;

    /// <summary>
    /// With a path the settings come from that file, and what the panel changes can be read back
    /// from it; without one the host gets null. The caller owns the returned scene and must dispose
    /// it.
    /// </summary>
    static MainSceneHost OpenPanel(string? settingsPath = null)
    {
        var scene = MainSceneHost.Start(MainSceneHost.Profile(), settings: settingsPath is null ? null : GameSettingsFile.Load(settingsPath, new Log()));
        scene.Host.Step();
        scene.Host.Click(scene.Menu.openSettingsButton!);
        return scene;
    }

    /// <summary>
    /// Waits for the buttons before sending the key, then steps once so that the key has been
    /// handled by the time the caller asserts.
    /// </summary>
    static void Press(MainSceneHost scene, Key key)
    {
        scene.WaitForButtons();
        scene.Host.Input.Key(key);
        scene.Host.Step();
    }

    [Fact]
    public void The_palette_switch_is_written_to_the_settings_file_and_read_back_at_the_next_start()
    {
        // A fresh GUID in the name keeps runs from sharing a file, and as nothing exists there yet
        // the panel opens on the defaults.
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-settings-{Guid.NewGuid():N}.json");
        try
        {
            // The inner block disposes the first scene before the file is read, so the checks
            // after it depend on the file alone.
            using (var scene = OpenPanel(path))
            {
                var palette = Options(scene).paletteButton!;
                Assert.Equal("Colour-blind palette: Off", Label(palette));
                scene.Host.Click(palette);
                Assert.True(scene.Engine.Settings.Game().ColorBlindPalette);
                Assert.Equal("Colour-blind palette: On", Label(palette));
            }
            Assert.True(GameSettingsFile.Load(path, new Log()).Game().ColorBlindPalette);
            using var again = OpenPanel(path);
            Assert.Equal("Colour-blind palette: On", Label(Options(again).paletteButton!));
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The note under the switches says what the choice does where the caption cannot.
    public static TheoryData<string, int, string, GameSettings, EngineSettings, string> Switches => new()
    {
        { "Speed Switch", 1, "Speed: 85 %", new GameSettings { GameSpeed = 85 }, new EngineSettings(), "Levels and the tutorial run slower, the countdown too." },
        { "Speed Switch", 2, "Speed: 70 %", new GameSettings { GameSpeed = 70 }, new EngineSettings(), "Levels and the tutorial run slower, the countdown too." },
        { "Speed Switch", 3, "Speed: 100 %", new GameSettings(), new EngineSettings(), "The game runs at full speed." },
        { "Reduce Motion Switch", 1, "Reduce motion: On", new GameSettings(), new EngineSettings { ReduceMotion = true }, "No screen shake, slow motion or particles." },
        { "Reduce Motion Switch", 2, "Reduce motion: Off", new GameSettings(), new EngineSettings(), "" },
        { "Multisampling Switch", 1, "Multisampling: On", new GameSettings(), new EngineSettings { Multisampling = MultisamplingMode.On }, "Multisampling changes at the next start." },
        { "Multisampling Switch", 2, "Multisampling: Off", new GameSettings(), new EngineSettings { Multisampling = MultisamplingMode.Off }, "Multisampling changes at the next start." },
        { "Multisampling Switch", 3, "Multisampling: Auto", new GameSettings(), new EngineSettings(), "Multisampling changes at the next start." },
    };

    /// <summary>
    /// Presses count from the defaults, so the rows walk each cycle: speed goes 100, 85, 70 and
    /// back to 100 on the third press, multisampling Auto, On, Off and Auto. The last row of each
    /// switch proves that it wraps round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_steps_through_its_choices_and_stores_them_in_the_settings_file(string name, int presses, string caption, GameSettings stored, EngineSettings storedForEngine, string note)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-settings-{Guid.NewGuid():N}.json");
        try
        {
            using (var scene = OpenPanel(path))
            {
                var button = scene.Menu.settingPanel!.Transform.Find(name)!.GameObject.GetComponent<UIButton>()!;
                for (int i = 0; i < presses; i++) scene.Host.Click(button);
                Assert.Equal(caption, Label(button));
                // An empty note is expected when reduced motion is switched off again, so the
                // earlier note must be cleared.
                Assert.Equal(note, Options(scene).message!.text);
            }
            var read = GameSettingsFile.Load(path, new Log());
            // Compares the three values these switches control as one tuple, so a switch that also
            // altered another's value fails here.
            Assert.Equal((stored.GameSpeed, storedForEngine.ReduceMotion, storedForEngine.Multisampling), (read.Game().GameSpeed, read.Current.ReduceMotion, read.Current.Multisampling));
            using var again = OpenPanel(path);
            // Only the caption is compared after reopening; the note belongs to a press and is not
            // checked here.
            Assert.Equal(caption, Label(again.Menu.settingPanel!.Transform.Find(name)!.GameObject.GetComponent<UIButton>()!));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_stored_speed_the_panel_does_not_offer_falls_back_to_full_speed_with_a_line()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-settings-{Guid.NewGuid():N}.json");
        try
        {
            // Written by hand because the panel's own steps are 100, 85 and 70, so clicking could
            // not produce 40.
            File.WriteAllText(path, """{ "gameSpeed": 40 }""");
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            Assert.Equal(SpeedAssist.Full, GameSettingsFile.Load(path, log).Game().GameSpeed);
            // The load must both replace the value and log an error naming it, so the player's
            // file is not overridden silently.
            Assert.Contains(sink.Errors, e => e.Message.Contains("game speed 40 is not 100, 85 or 70", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_key_button_takes_the_next_key_and_stores_it()
    {
        using var scene = OpenPanel();
        var options = Options(scene);
        // The click only starts the capture, as the caption shows; the binding changes with the
        // key that follows.
        scene.Host.Click(options.upButton!);
        Assert.Equal("Up: press a key", Label(options.upButton!));

        Press(scene, Key.W);

        Assert.Equal(Key.W, scene.Engine.Settings.Current.Keys.Up);
        Assert.Equal("Up: W", Label(options.upButton!));
        Assert.Equal("Up is now W.", options.message!.text);
    }

    /// <summary>
    /// The first two rows collide with the default bindings of Down and Pause, the others are
    /// reserved keys. Changing a default binding means changing these rows.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, "Down already swipes down. Up stays on Up.")]
    [InlineData(Key.P, "P already pauses. Up stays on Up.")]
    [InlineData(Key.Tab, "Tab is kept for moving between buttons. Up stays on Up.")]
    [InlineData(Key.F11, "F11 is kept for fullscreen. Up stays on Up.")]
    [InlineData(Key.Space, "Space is kept for pressing buttons. Up stays on Up.")]
    public void A_key_that_collides_or_is_reserved_is_refused_with_the_reason(Key key, string message)
    {
        using var scene = OpenPanel();
        var options = Options(scene);
        scene.Host.Click(options.upButton!);

        Press(scene, key);

        // The whole set is compared with the defaults, so a refused key must not have been taken
        // away from the action that holds it either.
        Assert.Equal(new KeyBindings(), scene.Engine.Settings.Current.Keys);
        Assert.Equal(message, options.message!.text);
        // The caption is back to the binding instead of the prompt, so a refusal ends the capture.
        Assert.Equal("Up: Up", Label(options.upButton!));
    }

    [Fact]
    public void Esc_while_a_key_is_awaited_keeps_the_old_key_and_the_panel_open()
    {
        using var scene = OpenPanel();
        var options = Options(scene);
        scene.Host.Click(options.pauseButton!);

        // This Esc is used up by the capture: it cancels the wait and must not reach the panel,
        // which would close.
        Press(scene, Key.Escape);

        Assert.True(scene.Menu.settingPanel!.ActiveSelf);
        Assert.Equal(Key.P, scene.Engine.Settings.Current.Keys.Pause);
        Assert.Equal("Kept Pause: P.", options.message!.text);
        // The next Esc closes the panel as usual.
        Press(scene, Key.Escape);
        Assert.False(scene.Menu.settingPanel.ActiveSelf);
    }

    [Fact]
    public void From_the_keyboard_Enter_starts_a_capture_and_the_keys_in_it_do_not_move_the_focus()
    {
        using var scene = OpenPanel();
        var options = Options(scene);
        var group = scene.Menu.settingPanel!.GetComponent<UIButtonGroup>()!;
        // Tabs until the button has the focus, at most 20 times, so a broken tab order fails with
        // a message instead of looping for ever.
        for (int tabs = 0; group.Focused != options.rightButton; tabs++)
        {
            Assert.True(tabs < 20, "Tab never reached the Right key's button");
            Press(scene, Key.Tab);
        }

        Press(scene, Key.Enter);
        Assert.Equal("Right: press a key", Label(options.rightButton!));
        // Down would normally move the focus; during a capture it is judged as a binding and
        // refused, and the focus must stay put.
        Press(scene, Key.Down);

        Assert.Same(options.rightButton, group.Focused);
        Assert.Equal("Down already swipes down. Right stays on Right.", options.message!.text);
        // The refusal ended the first capture, so Enter has to start another before D can be
        // taken.
        Press(scene, Key.Enter);
        Press(scene, Key.D);
        Assert.Equal(Key.D, scene.Engine.Settings.Current.Keys.Right);
    }

    [Fact]
    public void The_panel_hides_the_menu_behind_it()
    {
        using var scene = OpenPanel();
        var panel = scene.Menu.settingPanel!;

        // Hiding the menu takes both checks: full opacity, and a rectangle that spans the window
        // from corner to corner.
        Assert.Equal(1f, panel.GetComponent<UIImage>()!.color.A);
        var rect = panel.GetComponent<UIRect>()!.GetScreenRect();
        Assert.Equal(new ScreenRect(0, 0, scene.Engine.Screen.Width, scene.Engine.Screen.Height), rect);
    }
}
