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

    protected override void Start()
    {
        rect = GameObject.GetComponent<UIRect>()!;
        tall = (rect.anchorMin, rect.anchorMax, rect.offsetMin, rect.offsetMax);
        // Listened to for the element's whole life: its screen closes and opens again with its
        // state, and subscribing anew each time would make a new delegate list.
        onResized = OnResized;
        Engine.Screen.Resized += onResized;
        Apply(Engine.Screen.Width, Engine.Screen.Height);
    }

    // A resize while disabled was missed.
    protected override void OnEnable()
    {
        if (rect is not null) Apply(Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void OnDestroy()
    {
        if (onResized is not null) Engine.Screen.Resized -= onResized;
    }

    bool IsWide(int width, int height) => width >= minAspect * height;

    void OnResized(int width, int height)
    {
        if (IsActiveAndEnabled) Apply(width, height);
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
