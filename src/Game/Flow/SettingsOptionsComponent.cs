using QuarterTurn.Platform;

/// <summary>
/// The settings panel's own options, kept in the settings file rather than the profile: the speed
/// assist, reduced motion, multisampling, the colour-blind palette switch, and the keys of the four
/// swipes and of pause. A key button waits for the next key; a key that another action has, or
/// that the menus and the window keep, is refused in a line that says why.
/// </summary>
/// <remarks>Runs before the other key readers, so the key it captures (or the Esc that cancels) goes nowhere else.</remarks>
[ExecutionOrder(-10)]
public sealed class SettingsOptionsComponent : Component, IUpdatable
{
    public UIButton? paletteButton;
    public UIButton? speedButton;
    public UIButton? reduceMotionButton;
    public UIButton? multisamplingButton;
    public UIButton? upButton;
    public UIButton? downButton;
    public UIButton? leftButton;
    public UIButton? rightButton;
    public UIButton? pauseButton;
    public UIText? message;
    /// <summary>The colours of a switch that is on and of one that is off, as the menu's own switches show them.</summary>
    public Color onColor = new(0.3f, 0.75f, 0.45f);
    public Color offColor = new(0.45f, 0.45f, 0.5f);
    /// <summary>The panel's keyboard navigation, held back while a key is being captured.</summary>
    public UIButtonGroup? navigation;

    static readonly KeyAction[] Actions = [KeyAction.Up, KeyAction.Down, KeyAction.Left, KeyAction.Right, KeyAction.Pause];

    KeyAction? capturing;
    int captureFrame;

    protected override void Start()
    {
        paletteButton!.onClick.AddListener(TogglePalette);
        speedButton!.onClick.AddListener(NextSpeed);
        reduceMotionButton!.onClick.AddListener(ToggleReduceMotion);
        multisamplingButton!.onClick.AddListener(NextMultisampling);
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
        var settings = Engine.Settings.Game();
        Engine.Settings.UpdateGame(settings with { ColorBlindPalette = !settings.ColorBlindPalette });
        ShowAll();
    }

    void NextSpeed()
    {
        var settings = Engine.Settings.Game();
        Engine.Settings.UpdateGame(settings with { GameSpeed = SpeedAssist.Next(settings.GameSpeed) });
        ShowAll();
        message!.text = Engine.Settings.Game().GameSpeed == SpeedAssist.Full ? "The game runs at full speed."
            : "Levels and the tutorial run slower, the countdown too.";
    }

    void ToggleReduceMotion()
    {
        var settings = Engine.Settings.Current;
        Engine.Settings.Update(settings with { ReduceMotion = !settings.ReduceMotion });
        ShowAll();
        message!.text = Engine.Settings.Current.ReduceMotion ? "No screen shake, slow motion or particles." : "";
    }

    void NextMultisampling()
    {
        var settings = Engine.Settings.Current;
        var next = settings.Multisampling switch
        {
            MultisamplingMode.Auto => MultisamplingMode.On,
            MultisamplingMode.On => MultisamplingMode.Off,
            _ => MultisamplingMode.Auto,
        };
        Engine.Settings.Update(settings with { Multisampling = next });
        ShowAll();
        // The window asks for its samples when it opens.
        message!.text = "Multisampling changes at the next start.";
    }

    static string SpeedCaption(int percent) => "Speed: " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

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
        var keys = Engine.Settings.Current.Keys;
        string kept = ActionName(action) + " stays on " + KeyOf(action, keys) + ".";
        if (KeptFor(key) is { } job)
        {
            message!.text = key + " is kept for " + job + ". " + kept;
            return;
        }
        foreach (var other in Actions)
        {
            if (other == action || KeyOf(other, keys) != key) continue;
            message!.text = key + " already " + Doing(other) + ". " + kept;
            return;
        }
        var changed = action switch
        {
            KeyAction.Up => keys with { Up = key },
            KeyAction.Down => keys with { Down = key },
            KeyAction.Left => keys with { Left = key },
            KeyAction.Right => keys with { Right = key },
            _ => keys with { Pause = key },
        };
        Engine.Settings.Update(Engine.Settings.Current with { Keys = changed });
        message!.text = ActionName(action) + " is now " + key + ".";
    }

    /// <summary>
    /// What a key that cannot be bound is there for, in the words of the refusal, or null for a key
    /// that can be: Space presses buttons too (the pause overlay's, so it cannot pause either).
    /// </summary>
    static string? KeptFor(Key key) => key switch
    {
        Key.Escape => "going back",
        Key.Tab or Key.LeftShift or Key.RightShift => "moving between buttons",
        Key.Enter or Key.Space => "pressing buttons",
        Key.F11 or Key.LeftAlt or Key.RightAlt => "fullscreen",
        _ => null,
    };

    static string Doing(KeyAction action) => action == KeyAction.Pause ? "pauses" : "swipes " + ActionName(action).ToLowerInvariant();

    void EndCapture()
    {
        capturing = null;
        if (navigation is not null) navigation.suspended = false;
        if (paletteButton is not null && IsAlive(paletteButton)) ShowAll();
    }

    void ShowAll()
    {
        var settings = Engine.Settings.Current;
        var game = Engine.Settings.Game();
        Label(paletteButton!).text = game.ColorBlindPalette ? "Colour-blind palette: On" : "Colour-blind palette: Off";
        Label(speedButton!).text = SpeedCaption(game.GameSpeed);
        Label(reduceMotionButton!).text = settings.ReduceMotion ? "Reduce motion: On" : "Reduce motion: Off";
        Tint(paletteButton!, game.ColorBlindPalette);
        Tint(speedButton!, game.GameSpeed != SpeedAssist.Full);
        Tint(reduceMotionButton!, settings.ReduceMotion);
        Label(multisamplingButton!).text = "Multisampling: " + settings.Multisampling;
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

    static string Show(KeyAction action, KeyBindings keys) => ActionName(action) + ": " + KeyOf(action, keys);

    static Key KeyOf(KeyAction action, KeyBindings keys) => action switch
    {
        KeyAction.Up => keys.Up,
        KeyAction.Down => keys.Down,
        KeyAction.Left => keys.Left,
        KeyAction.Right => keys.Right,
        _ => keys.Pause,
    };

    static string ActionName(KeyAction action) => action.ToString();

    void Tint(UIButton button, bool on)
    {
        if (button.GameObject.GetComponent<UIImage>() is { } image) image.color = on ? onColor : offColor;
    }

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
