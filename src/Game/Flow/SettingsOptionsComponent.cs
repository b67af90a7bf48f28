using QuarterTurn.Platform;

/// <summary>
/// The settings panel's own options, kept in the settings file rather than the profile: the
/// colour-blind palette switch, and the keys of the four swipes and of pause. A key button waits
/// for the next key; a binding that collides with another is refused with the reason on the panel.
/// </summary>
/// <remarks>Runs before the other key readers, so the key it captures (or the Esc that cancels) goes nowhere else.</remarks>
[ExecutionOrder(-10)]
public sealed class SettingsOptionsComponent : Component, IUpdatable
{
    public UIButton? paletteButton;
    public UIButton? upButton;
    public UIButton? downButton;
    public UIButton? leftButton;
    public UIButton? rightButton;
    public UIButton? pauseButton;
    public UIText? message;
    /// <summary>The panel's keyboard navigation, held back while a key is being captured.</summary>
    public UIButtonGroup? navigation;

    static readonly KeyAction[] Actions = [KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Pause];

    KeyAction? capturing;
    int captureFrame;

    protected override void Start()
    {
        paletteButton!.onClick.AddListener(TogglePalette);
        upButton!.onClick.AddListener(() => Capture(KeyAction.Up));
        downButton!.onClick.AddListener(() => Capture(KeyAction.Down));
        leftButton!.onClick.AddListener(() => Capture(KeyAction.Left));
        rightButton!.onClick.AddListener(() => Capture(KeyAction.Right));
        pauseButton!.onClick.AddListener(() => Capture(KeyAction.Pause));
        message!.text = "";
        ShowAll();
    }

    protected override void OnDisable() => EndCapture();

    void IUpdatable.Update()
    {
        // The press that started the capture (Enter or Space on the button) is not the new key.
        if (capturing is not KeyAction action || Engine.Time.FrameCount == captureFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeys();
            message!.text = "Kept " + Show(action, Engine.Settings.Current.Keys) + ".";
            EndCapture();
            return;
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key)) continue;
            input.ConsumeKeys();
            Bind(action, key);
            EndCapture();
            return;
        }
    }

    void TogglePalette()
    {
        var settings = Engine.Settings.Current;
        Engine.Settings.Update(settings with { ColorBlindPalette = !settings.ColorBlindPalette });
        ShowAll();
    }

    void Capture(KeyAction action)
    {
        capturing = action;
        captureFrame = Engine.Time.FrameCount;
        if (navigation is not null) navigation.suspended = true;
        ShowAll();
        Label(ButtonOf(action)).text = ActionName(action) + ": press a key";
        message!.text = "Press the new key for " + ActionName(action).ToLowerInvariant() + " (Esc keeps the old one).";
    }

    void Bind(KeyAction action, Key key)
    {
        if (!CanBind(key))
        {
            message!.text = key + " cannot be bound; it is kept for the menus and the window.";
            return;
        }
        var keys = Engine.Settings.Current.Keys;
        var changed = action switch
        {
            KeyAction.Up => keys with { Up = key },
            KeyAction.Down => keys with { Down = key },
            KeyAction.Left => keys with { Left = key },
            KeyAction.Right => keys with { Right = key },
            _ => keys with { Pause = key },
        };
        if (changed.Problem() is { } problem)
        {
            message!.text = "Not changed: " + problem + ".";
            return;
        }
        Engine.Settings.Update(Engine.Settings.Current with { Keys = changed });
        message!.text = ActionName(action) + " is now " + key + ".";
    }

    /// <summary>
    /// Tab and the shift keys move the focus, Enter and Space press buttons (the pause overlay's
    /// too, so neither can pause), Esc goes back, F11 and Alt serve the window.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.None or Key.Count or Key.Escape or Key.Tab or Key.LeftShift or Key.RightShift or Key.Enter or Key.Space
            or Key.F11 or Key.LeftAlt or Key.RightAlt);

    void EndCapture()
    {
        capturing = null;
        if (navigation is not null) navigation.suspended = false;
        if (paletteButton is not null && IsAlive(paletteButton)) ShowAll();
    }

    void ShowAll()
    {
        var settings = Engine.Settings.Current;
        Label(paletteButton!).text = settings.ColorBlindPalette ? "Colour-blind palette: On" : "Colour-blind palette: Off";
        foreach (var action in Actions) Label(ButtonOf(action)).text = Show(action, settings.Keys);
    }

    UIButton ButtonOf(KeyAction action) => action switch
    {
        KeyAction.Up => upButton!,
        KeyAction.Down => downButton!,
        KeyAction.Left => leftButton!,
        KeyAction.Right => rightButton!,
        _ => pauseButton!,
    };

    static string Show(KeyAction action, KeyBindings keys) => ActionName(action) + ": " + action switch
    {
        KeyAction.Up => keys.Up,
        KeyAction.Down => keys.Down,
        KeyAction.Left => keys.Left,
        KeyAction.Right => keys.Right,
        _ => keys.Pause,
    };

    static string ActionName(KeyAction action) => action.ToString();

    static UIText Label(UIButton button) => button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;

    enum KeyAction
    {
        Up,
        Down,
        Left,
        Right,
        Pause,
    }
}
