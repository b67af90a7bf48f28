using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// The scene's registry of screens: collects every <see cref="UIScreen"/> when the scene is
/// created and opens and closes them by <see cref="EGamestate"/>. One shared background image
/// takes the picture and tint of the screen opened exclusively.
/// </summary>
public sealed class UIManager : Component
{
    static Dictionary<EGamestate, UIScreen> stateScreens = [];
    static Dictionary<Type, UIScreen> uiScreens = [];
    static UIImage? background;

    /// <summary>The full-screen background image shared by all screens.</summary>
    public UIImage? backgroundScreen;
    /// <summary>The screen shown by <see cref="ShowPreview"/>.</summary>
    public EGamestate previewScreen;

    /// <summary>The background image in use.</summary>
    public static UIImage? Background => background;

    protected override void Awake()
    {
        var byState = new Dictionary<EGamestate, UIScreen>();
        foreach (var s in Engine.FindObjectsOfType<UIScreen>())
        {
            if (byState.TryGetValue(s.type, out var other))
                throw new ArgumentException($"Two screens for {s.type}: '{other.Name}' and '{s.Name}'.");
            byState.Add(s.type, s);
        }
        var byClass = new Dictionary<Type, UIScreen>();
        foreach (var s in byState.Values)
        {
            if (s.GetType() == typeof(UIScreen)) continue;
            if (byClass.TryGetValue(s.GetType(), out var other))
                throw new ArgumentException($"Two screens of class {s.GetType().Name}: '{other.Name}' and '{s.Name}'.");
            byClass.Add(s.GetType(), s);
        }
        stateScreens = byState;
        uiScreens = byClass;
        foreach (var s in stateScreens.Values) s.Subscribe();
        background = backgroundScreen;
    }

    /// <summary>Closes every screen, then opens the screen of <paramref name="type"/> (if any) with its background.</summary>
    public static void OpenScreen(EGamestate type)
    {
        foreach (var s in stateScreens.Values) s.Close();
        if (!stateScreens.TryGetValue(type, out var screen)) return;
        screen.Open();
        if (background is not null) background.GameObject.SetActive(screen.UseBackground);
        ChangeBackground(screen.BackgroundSprite, screen.BackgroundColor);
    }

    /// <summary>Opens the screen of <paramref name="type"/>, leaving the others and the background alone.</summary>
    public static void OpenScreenAdditionaly(EGamestate type) => GetUIScreen(type).Open();

    public static void CloseScreen(EGamestate type) => GetUIScreen(type).Close();

    public static UIScreen GetUIScreen(EGamestate type) =>
        stateScreens.TryGetValue(type, out var screen) ? screen : throw new KeyNotFoundException($"No screen is registered for {type}.");

    /// <summary>The registered screen of class <typeparamref name="T"/>.</summary>
    public static T GetUIScreen<T>() where T : UIScreen =>
        uiScreens.TryGetValue(typeof(T), out var screen) ? (T)screen : throw new KeyNotFoundException($"No screen of class {typeof(T).Name} is registered.");

    public static void ChangeBackground(Sprite? sprite) => ChangeBackground(sprite, Color.White);

    public static void ChangeBackground(Sprite? sprite, Color color)
    {
        if (background is null) return;
        background.sprite = sprite;
        background.color = color;
    }

    /// <summary>Layout aid: closes every screen of the scene, then opens the first one of <see cref="previewScreen"/>.</summary>
    public void ShowPreview()
    {
        var all = Engine.FindObjectsOfType<UIScreen>();
        HidePreview(all);
        foreach (var s in all)
        {
            if (s.type != previewScreen) continue;
            s.Open();
            return;
        }
        throw new KeyNotFoundException($"No screen of the scene is for {previewScreen}.");
    }

    public void HidePreview() => HidePreview(Engine.FindObjectsOfType<UIScreen>());

    static void HidePreview(List<UIScreen> screens)
    {
        foreach (var s in screens) s.Close();
    }

    internal static void ResetStatics()
    {
        stateScreens = [];
        uiScreens = [];
        background = null;
    }
}
