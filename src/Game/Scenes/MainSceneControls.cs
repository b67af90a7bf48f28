using System.Numerics;
using QuarterTurn.Platform;

/// <summary>The main scene's pause overlay, the settings panel's grid and its own options, the menu's Quit and record, and the instruction card, built beside the rest of the UI.</summary>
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

    /// <summary>A button of the settings panel's two columns.</summary>
    public static readonly Vector2 HalfCell = new(250f, 60f);

    static readonly Vector2 WholeRow = new(460f, 60f);

    /// <summary>Where a half-width cell of the settings grid sits: its row's height, column 0 (left) or 1 (right).</summary>
    public static Vector2 SettingsCell(float row, int column) => new(column == 0 ? 0.265f : 0.735f, row);

    /// <summary>
    /// The settings panel's own options in a grid beside the sound switch (left of the first row):
    /// the speed assist, reduced motion and multisampling, the palette, then the five keys in two
    /// columns and the line that answers them.
    /// </summary>
    /// <returns>The vibration switch, on a row of its own: hidden where nothing can vibrate, it leaves no hole in a row.</returns>
    public static UIButton SettingsOptions(UIWidgets ui, GameObject panel, Color color)
    {
        var parent = panel.Transform;
        var options = panel.AddComponent<SettingsOptionsComponent>();
        options.navigation = panel.AddComponent<UIButtonGroup>();
        options.navigation.grid = true;
        options.speedButton = ui.Button(parent, "Speed Switch", "Speed: 100 %", SettingsCell(0.8f, 1), HalfCell, color, 26f);
        options.reduceMotionButton = ui.Button(parent, "Reduce Motion Switch", "Reduce motion: Off", SettingsCell(0.72f, 0), HalfCell, color, 24f);
        options.multisamplingButton = ui.Button(parent, "Multisampling Switch", "Multisampling: Auto", SettingsCell(0.72f, 1), HalfCell, color, 24f);
        options.paletteButton = ui.Button(parent, "Palette Switch", "Colour-blind palette: Off", new Vector2(0.5f, 0.64f), WholeRow, color, 26f);
        var haptic = ui.Button(parent, "Vibration Switch", "Vibration (screen shake): On", new Vector2(0.5f, 0.56f), WholeRow, color, 26f);
        ui.Label(parent, "Keys Title", "Keys", 30f, new Vector2(0.5f, 0.49f), new Vector2(300f, 44f), new Color(0.75f, 0.8f, 0.95f));
        var keySize = new Vector2(210f, 56f);
        options.upButton = ui.Button(parent, "Up Key", "Up: Up", new Vector2(0.29f, 0.43f), keySize, color, 26f);
        options.downButton = ui.Button(parent, "Down Key", "Down: Down", new Vector2(0.71f, 0.43f), keySize, color, 26f);
        options.leftButton = ui.Button(parent, "Left Key", "Left: Left", new Vector2(0.29f, 0.36f), keySize, color, 26f);
        options.rightButton = ui.Button(parent, "Right Key", "Right: Right", new Vector2(0.71f, 0.36f), keySize, color, 26f);
        options.pauseButton = ui.Button(parent, "Pause Key", "Pause: P", new Vector2(0.5f, 0.29f), keySize, color, 26f);
        options.message = ui.Label(parent, "Settings Message", "", 22f, new Vector2(0.5f, 0.215f), new Vector2(520f, 60f), new Color(1f, 0.85f, 0.55f));
        return haptic;
    }

    /// <summary>The speed assist's note in the top left corner of a screen (the menu's, the result's), empty at full speed.</summary>
    public static void SpeedNote(UIWidgets ui, Transform screen)
    {
        var note = ui.Label(screen, "Speed Note", "", 22f, new Vector2(0f, 1f), new Vector2(200f, 36f), new Color(1f, 0.85f, 0.45f));
        note.GetComponent<UIRect>()!.At(new Vector2(0f, 1f), new Vector2(200f, 36f), new Vector2(110f, -26f));
        note.GameObject.AddComponent<SpeedNoteComponent>().text = note;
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
