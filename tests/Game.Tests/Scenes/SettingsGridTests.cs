using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The settings panel from the keyboard: the arrow keys move along its rows and columns as they are
/// drawn, so Up from a key's button lands on the one above it, never on a button read before it.
/// </summary>
public sealed class SettingsGridTests
{
    static MainSceneHost OpenPanel()
    {
        var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Step();
        scene.Host.Click(scene.Menu.openSettingsButton!);
        return scene;
    }

    static UIButtonGroup Group(MainSceneHost scene) => scene.Menu.settingPanel!.GetComponent<UIButtonGroup>()!;

    static void Press(MainSceneHost scene, Key key)
    {
        scene.WaitForButtons();
        scene.Host.Input.Key(key);
        scene.Host.Step();
    }

    /// <summary>Tabs round the panel (a bounded walk) until <paramref name="name"/> has the focus.</summary>
    static void FocusOn(MainSceneHost scene, string name)
    {
        for (int i = 0; i < 20 && Group(scene).Focused?.Name != name; i++) Press(scene, Key.Tab);
        Assert.Equal(name, Group(scene).Focused?.Name);
    }

    public static TheoryData<string, Key, string> Moves => new()
    {
        // The keys: two columns, Pause under them, Close at the bottom.
        { "Left Key", Key.Up, "Up Key" },
        { "Left Key", Key.Right, "Right Key" },
        { "Left Key", Key.Down, "Pause Key" },
        { "Right Key", Key.Left, "Left Key" },
        { "Right Key", Key.Up, "Down Key" },
        { "Up Key", Key.Down, "Left Key" },
        { "Down Key", Key.Left, "Up Key" },
        { "Down Key", Key.Down, "Right Key" },
        { "Up Key", Key.Up, "Vibration Switch" },
        { "Pause Key", Key.Down, "Close Settings" },
        { "Close Settings", Key.Up, "Pause Key" },
        // The switches: two columns, then the rows as wide as the panel.
        { "Sound Switch", Key.Right, "Speed Switch" },
        { "Sound Switch", Key.Down, "Reduce Motion Switch" },
        { "Speed Switch", Key.Down, "Multisampling Switch" },
        { "Multisampling Switch", Key.Left, "Reduce Motion Switch" },
        { "Reduce Motion Switch", Key.Down, "Palette Switch" },
        { "Palette Switch", Key.Down, "Vibration Switch" },
        { "Multisampling Switch", Key.Up, "Speed Switch" },
        // At an edge the focus stays: no jump to the far side of the panel.
        { "Sound Switch", Key.Up, "Sound Switch" },
        { "Speed Switch", Key.Right, "Speed Switch" },
        { "Palette Switch", Key.Left, "Palette Switch" },
        { "Close Settings", Key.Down, "Close Settings" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_arrow_moves_to_the_button_that_way_on_the_panel(string from, Key key, string to)
    {
        using var scene = OpenPanel();
        FocusOn(scene, from);

        Press(scene, key);

        Assert.Equal(to, Group(scene).Focused!.Name);
    }

    [Fact]
    public void Where_nothing_can_vibrate_the_switch_is_not_offered_and_Down_from_the_palette_goes_to_the_keys()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.Host.Haptics.CanVibrate = false;
        // The menu reads the device as it starts.
        scene.Engine.LoadScene(0);
        scene.Host.Step(2);
        scene.Host.Click(scene.Menu.openSettingsButton!);
        Assert.False(scene.Menu.switchHapticSettingsButton!.GameObject.ActiveSelf);

        FocusOn(scene, "Palette Switch");
        Press(scene, Key.Down);

        Assert.Equal("Up Key", Group(scene).Focused!.Name);
    }

    [Fact]
    public void The_vibration_switch_says_what_it_does_on_a_desktop()
    {
        using var scene = OpenPanel();
        var haptic = scene.Menu.switchHapticSettingsButton!;
        Assert.Equal("Vibration (screen shake): On", haptic.GameObject.GetComponentInChildren<UIText>(true)!.text);
        scene.Host.Click(haptic);
        Assert.Equal("Vibration (screen shake): Off", haptic.GameObject.GetComponentInChildren<UIText>(true)!.text);
    }
}
