using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// The UI screen of one game state: a panel (this object's first child, or <see cref="screen"/>)
/// that is shown while the state is active, with lists of elements to hide on opening and to
/// show on closing, and an optional background picture and tint.
/// </summary>
public class UIScreen : Component, IUIScreen
{
    public EGamestate type;
    /// <summary>The panel is this object's first child (true) or the object in <see cref="screen"/>.</summary>
    public bool getScreenFromChild = true;
    public GameObject? screen;
    public bool useBackground;
    public Color backgroundColor = Color.White;
    public Sprite? backgroundSprite;
    /// <summary>Editing hints only; the lists below are applied whether or not these are set.</summary>
    public bool hideElementsOnOpen;
    public bool showElementsOnHide;
    public GameObject[] elementsToHideOnOpen = [];
    public GameObject[] elementsToShowOnHide = [];

    public virtual EGamestate Type => type;
    public bool UseBackground => useBackground;
    public Color BackgroundColor => backgroundColor;
    public Sprite? BackgroundSprite => backgroundSprite;

    /// <summary>Derived screens that override this must call it first.</summary>
    protected override void Awake()
    {
        if (!getScreenFromChild) return;
        if (Transform.ChildCount == 0) throw new InvalidOperationException($"Screen '{Name}' takes its panel from its first child but has no child.");
        screen = Transform.GetChild(0).GameObject;
    }

    public virtual void Open()
    {
        for (int i = 0; i < elementsToHideOnOpen.Length; i++) elementsToHideOnOpen[i].SetActive(false);
        Panel.SetActive(true);
    }

    public virtual void Close()
    {
        for (int i = 0; i < elementsToShowOnHide.Length; i++) elementsToShowOnHide[i].SetActive(true);
        Panel.SetActive(false);
    }

    /// <summary>For derived screens to redraw their contents.</summary>
    public virtual void Refresh() { }

    /// <summary>For derived screens to connect their controls; called once when the registry is built,
    /// possibly before this screen has picked its panel.</summary>
    public virtual void Subscribe() { }

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => screen is not null && screen.ActiveSelf;

    GameObject Panel => screen ?? throw new InvalidOperationException($"Screen '{Name}' has no panel.");
}
