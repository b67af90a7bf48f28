using System.Numerics;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Moves a UI element to another rectangle on a wide window: there the cube fills the middle
/// of the height, so what would sit over it (the result, the tutorial's hint) goes beside it.
/// Switches at scene start and on every resize.
/// </summary>
public sealed class LandscapePlacement : Component
{
    /// <summary>Width over height from which the wide placement applies.</summary>
    public float minAspect = 1.5f;
    public Vector2 anchorMin;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 offsetMin;
    public Vector2 offsetMax;

    UIRect? rect;
    (Vector2 Min, Vector2 Max, Vector2 OffsetMin, Vector2 OffsetMax) tall;
    Action<int, int>? onResized;
    bool listening;

    protected override void Start()
    {
        rect = GameObject.GetComponent<UIRect>()!;
        tall = (rect.anchorMin, rect.anchorMax, rect.offsetMin, rect.offsetMax);
        Listen();
        Apply(Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void OnEnable()
    {
        if (rect is not null) Listen();
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        Engine.Screen.Resized -= onResized;
        listening = false;
    }

    bool IsWide(int width, int height) => width >= minAspect * height;

    void Listen()
    {
        if (listening) return;
        onResized ??= Apply;
        Engine.Screen.Resized += onResized;
        listening = true;
        // A resize while disabled was missed.
        if (rect is not null) Apply(Engine.Screen.Width, Engine.Screen.Height);
    }

    void Apply(int width, int height)
    {
        var r = rect!;
        if (IsWide(width, height))
        {
            r.anchorMin = anchorMin;
            r.anchorMax = anchorMax;
            r.offsetMin = offsetMin;
            r.offsetMax = offsetMax;
        }
        else
        {
            (r.anchorMin, r.anchorMax, r.offsetMin, r.offsetMax) = tall;
        }
    }
}
