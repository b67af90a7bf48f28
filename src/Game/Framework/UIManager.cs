using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// The scene's registry of screens: collects every <see cref="UIScreen"/> when the scene is
/// created and opens and closes them by <see cref="EGamestate"/>. One shared background image
/// takes the picture and tint of the screen opened exclusively. The registry belongs to the
/// engine running the scene; the static members reach the one of the engine running on this thread.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The screens of one engine's loaded scene.</summary>
    sealed class Registry
    {
        public Dictionary<EGamestate, UIScreen> stateScreens = [];
        public Dictionary<Type, UIScreen> uiScreens = [];
        public UIImage? background;
    }

    static Registry Current => Engine.Current.World<Registry>();

    /// <summary>The full-screen background image shared by all screens.</summary>
    public UIImage? backgroundScreen;
    /// <summary>The screen shown by <see cref="ShowPreview"/>.</summary>
    public EGamestate previewScreen;

    /// <summary>The background image in use.</summary>
    public static UIImage? Background => Current.background;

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
        var registry = Engine.World<Registry>();
        registry.stateScreens = byState;
        registry.uiScreens = byClass;
        foreach (var s in byState.Values) s.Subscribe();
        registry.background = backgroundScreen;
    }

    /// <summary>Closes every screen, then opens the screen of <paramref name="type"/> (if any) with its background.</summary>
    public static void OpenScreen(EGamestate type)
    {
        var registry = Current;
        foreach (var s in registry.stateScreens.Values) s.Close();
        if (!registry.stateScreens.TryGetValue(type, out var screen)) return;
        screen.Open();
        if (registry.background is not null) registry.background.GameObject.SetActive(screen.UseBackground);
        ChangeBackground(screen.BackgroundSprite, screen.BackgroundColor);
    }

    /// <summary>Opens the screen of <paramref name="type"/>, leaving the others and the background alone.</summary>
    public static void OpenScreenAdditionaly(EGamestate type) => GetUIScreen(type).Open();

    public static void CloseScreen(EGamestate type) => GetUIScreen(type).Close();

    public static UIScreen GetUIScreen(EGamestate type) =>
        Current.stateScreens.TryGetValue(type, out var screen) ? screen : throw new KeyNotFoundException($"No screen is registered for {type}.");

    /// <summary>The registered screen of class <typeparamref name="T"/>.</summary>
    public static T GetUIScreen<T>() where T : UIScreen =>
        Current.uiScreens.TryGetValue(typeof(T), out var screen) ? (T)screen : throw new KeyNotFoundException($"No screen of class {typeof(T).Name} is registered.");

    public static void ChangeBackground(Sprite? sprite) => ChangeBackground(sprite, Color.White);

    public static void ChangeBackground(Sprite? sprite, Color color)
    {
        var background = Current.background;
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
}
