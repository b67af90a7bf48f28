using System.Numerics;
using QuarterTurn.Platform;

/// <summary>The main scene's pause overlay, the settings panel's own options, the menu's Quit and record, and the instruction card, built beside the rest of the UI.</summary>
internal static class MainSceneControls
{
    static readonly Sprite CardSprite = Sprite.Solid("Card", 22f);

    /// <summary>The "Paused" overlay over every screen, with Resume, Menu and the 3-2-1 before play goes on.</summary>
    public static PauseComponent PauseOverlay(Engine engine, UIWidgets ui, Transform canvas, UIButton pauseButton, UIButton menuFromGame, Color buttonColor, Color quietColor)
    {
        var overlay = engine.CreateObject("Pause Overlay", canvas);
        overlay.AddComponent<UIRect>().Fill();
        // Dims the level behind it and takes every press, so no swipe reaches the frozen game.
        overlay.AddComponent<UIImage>().color = new Color(0.02f, 0.03f, 0.07f, 0.72f);
        overlay.AddComponent<UIButtonGroup>();
        var title = ui.Label(overlay.Transform, "Paused Title", "Paused", 64f, new Vector2(0.5f, 0.66f), new Vector2(460f, 90f), Color.White);
        var resume = ui.Button(overlay.Transform, "Resume Button", "Resume", new Vector2(0.5f, 0.5f), new Vector2(300f, 96f), buttonColor, 40f);
        var menu = ui.Button(overlay.Transform, "Pause Menu Button", "Menu", new Vector2(0.5f, 0.37f), new Vector2(220f, 72f), quietColor, 30f);
        var countdown = ui.Label(overlay.Transform, "Resume Countdown", "3", 140f, new Vector2(0.5f, 0.55f), new Vector2(300f, 180f), new Color(1f, 0.85f, 0.45f));
        overlay.SetActive(false);
        // On an object of its own: the overlay it shows and hides is inactive most of the time.
        var pause = engine.CreateObject("Pause").AddComponent<PauseComponent>();
        pause.overlay = overlay;
        pause.title = title;
        pause.countdownText = countdown;
        pause.pauseButton = pauseButton;
        pause.resumeButton = resume;
        pause.menuButton = menu;
        pause.menuFromGameButton = menuFromGame;
        return pause;
    }

    /// <summary>The palette switch, the five key buttons in two columns and the line that answers them.</summary>
    public static void SettingsOptions(UIWidgets ui, GameObject panel, Color color)
    {
        var parent = panel.Transform;
        var options = panel.AddComponent<SettingsOptionsComponent>();
        options.navigation = panel.AddComponent<UIButtonGroup>();
        options.paletteButton = ui.Button(parent, "Palette Switch", "Colour-blind palette: Off", new Vector2(0.5f, 0.62f), new Vector2(420f, 64f), color, 28f);
        ui.Label(parent, "Keys Title", "Keys", 30f, new Vector2(0.5f, 0.545f), new Vector2(300f, 44f), new Color(0.75f, 0.8f, 0.95f));
        var keySize = new Vector2(210f, 56f);
        options.upButton = ui.Button(parent, "Up Key", "Up: Up", new Vector2(0.29f, 0.48f), keySize, color, 26f);
        options.downButton = ui.Button(parent, "Down Key", "Down: Down", new Vector2(0.71f, 0.48f), keySize, color, 26f);
        options.leftButton = ui.Button(parent, "Left Key", "Left: Left", new Vector2(0.29f, 0.41f), keySize, color, 26f);
        options.rightButton = ui.Button(parent, "Right Key", "Right: Right", new Vector2(0.71f, 0.41f), keySize, color, 26f);
        options.pauseButton = ui.Button(parent, "Pause Key", "Pause: P", new Vector2(0.5f, 0.34f), keySize, color, 26f);
        options.message = ui.Label(parent, "Settings Message", "", 22f, new Vector2(0.5f, 0.26f), new Vector2(520f, 60f), new Color(1f, 0.85f, 0.55f));
    }

    /// <summary>Quit, under Settings: the keys and the pad reach it as they reach the menu's other buttons.</summary>
    public static void QuitButton(UIWidgets ui, Transform menu, Color color, float width)
    {
        var quit = ui.Button(menu, "Quit Button", "Quit", new Vector2(0.5f, 0.16f), new Vector2(width, 60f), color, 28f);
        quit.GameObject.AddComponent<QuitButtonComponent>().button = quit;
    }

    /// <summary>The player's best level and wins, between the level and Start.</summary>
    public static void RecordLine(UIWidgets ui, Transform menu, Transform canvas)
    {
        var line = ui.Label(menu, "Record Line", "", 24f, new Vector2(0.5f, 0.5f), new Vector2(520f, 40f), new Color(0.8f, 0.85f, 1f));
        // On the canvas, which is always active: a new profile resets the record even when the menu is skipped.
        canvas.GameObject.AddComponent<MenuRecordComponent>().text = line;
    }

    /// <summary>The card that explains a new kind of instruction, over the middle of the level; hidden until needed.</summary>
    public static InstructionCardView InstructionCard(Engine engine, UIWidgets ui, Transform gamePanel, Color buttonColor)
    {
        var panel = engine.CreateObject("Instruction Card", gamePanel);
        panel.AddComponent<UIRect>().At(new Vector2(0.5f, 0.52f), new Vector2(500f, 430f));
        var back = panel.AddComponent<UIImage>();
        back.sprite = CardSprite;
        back.color = new Color(0.06f, 0.07f, 0.13f, 0.94f);
        panel.AddComponent<UIButtonGroup>();
        var parent = panel.Transform;
        ui.Label(parent, "Card Heading", "New instruction", 26f, new Vector2(0.5f, 0.9f), new Vector2(460f, 40f), new Color(0.75f, 0.8f, 0.95f));
        var view = panel.AddComponent<InstructionCardView>();
        view.title = ui.Label(parent, "Card Title", "", 58f, new Vector2(0.5f, 0.75f), new Vector2(460f, 80f), new Color(1f, 0.85f, 0.45f));
        view.meaning = ui.Label(parent, "Card Meaning", "", 28f, new Vector2(0.5f, 0.54f), new Vector2(480f, 80f), Color.White);
        view.example = ui.Label(parent, "Card Example", "", 25f, new Vector2(0.5f, 0.34f), new Vector2(480f, 70f), new Color(0.8f, 0.9f, 1f));
        view.okButton = ui.Button(parent, "Card Button", "Got it", new Vector2(0.5f, 0.12f), new Vector2(220f, 72f), buttonColor, 32f);
        panel.SetActive(false);
        return view;
    }
}
