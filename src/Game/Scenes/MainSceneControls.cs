using System.Numerics;
using QuarterTurn.Platform;

/// <summary>The main scene's pause overlay and the settings panel's own options, built beside the rest of the UI.</summary>
internal static class MainSceneControls
{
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
}
