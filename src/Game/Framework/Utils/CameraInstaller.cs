using System.Numerics;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Fits cameras to the screen's shape: the scene is laid out for <see cref="targetResolution"/>, and
/// on another aspect ratio each camera's vertical view angle (or orthographic size) is recomputed so
/// that the horizontal view angle stays what it was at the target. Fits once at scene start and again
/// on every <see cref="Resize"/>; the window host calls it through the screen's resize event.
/// </summary>
[ExecutionOrder(10)]
public sealed class CameraInstaller : Component
{
    public bool scaleFOV;
    public bool allCameras;
    public bool clampAspectRatio;
    public Camera[] cameras = [];
    public Vector2 targetResolution;
    public Vector2 screenRatioClamp = new(0f, 1f);
    /// <summary>
    /// On a screen wider than the target, keep the laid-out view instead of narrowing it: keeping the
    /// horizontal angle there would crop the scene's top and bottom (a landscape or fullscreen window
    /// would cut the cube in half), while the laid-out view just gains room at the sides.
    /// </summary>
    public bool keepViewOnWiderScreens;
    /// <summary>
    /// With <see cref="keepViewOnWiderScreens"/>, a floor instead of the laid-out view: on a wider
    /// screen the angle narrows with the horizontal fit, so the scene grows, but not below this,
    /// where the scene's height just fills the screen. 0 keeps the laid-out view as it is.
    /// </summary>
    public float widerScreenMinimum;

    // Base values as recorded; every fit starts from them so that fitting again does not compound.
    Dictionary<Camera, float> fovDictionary = [];
    Action<int, int>? onResized;
    bool listening;
    bool started;

    public IReadOnlyDictionary<Camera, float> BaseValues => fovDictionary;

    protected override void Start()
    {
        started = true;
        Listen();
        if (!scaleFOV) return;
        var set = allCameras ? Engine.FindObjectsOfType<Camera>().ToArray() : cameras;
        var recorded = new Dictionary<Camera, float>();
        // A camera listed twice is a fault of the scene: Add throws and nothing is fitted.
        for (int i = 0; i < set.Length; i++) recorded.Add(set[i], BaseValue(set[i]));
        fovDictionary = recorded;
        Resize();
    }

    protected override void OnEnable()
    {
        if (started) Listen();
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        Engine.Screen.Resized -= onResized;
        listening = false;
    }

    /// <summary>Fits every recorded camera to the present screen.</summary>
    public void Resize()
    {
        if (!scaleFOV)
        {
            Engine.Log.Info("Resize is disabled in Installer's settings", this);
            return;
        }
        var screen = Engine.Screen;
        float screenAspect = screen.Width / (float)screen.Height;
        float targetAspect = targetResolution.X / targetResolution.Y;
        if (clampAspectRatio)
        {
            // Not Math.Clamp: bounds given the wrong way round must not make every resize throw.
            if (targetAspect < screenRatioClamp.X) targetAspect = screenRatioClamp.X;
            else if (targetAspect > screenRatioClamp.Y) targetAspect = screenRatioClamp.Y;
        }
        Engine.Log.Info($"Current screen size is {screen.Width}x{screen.Height}. Aspect ratio is {screenAspect}", this);
        if (!(targetAspect > 0f && float.IsFinite(targetAspect)))
        {
            // An unset target resolution would turn every view angle into NaN and blank the view.
            Engine.Log.Error($"Target resolution {targetResolution.X}x{targetResolution.Y} gives no aspect ratio; the cameras keep their view", this);
            return;
        }
        foreach (var (camera, baseValue) in fovDictionary)
        {
            float fitted = keepViewOnWiderScreens && screenAspect > targetAspect
                ? WiderScreenValue(baseValue, targetAspect, screenAspect)
                : Fit(baseValue, targetAspect, screenAspect);
            if (camera.orthographic) camera.orthographicSize = fitted;
            else camera.fieldOfView = fitted;
        }
    }

    /// <summary>Records one more camera and, with <paramref name="autoResize"/>, fits all.</summary>
    public void AddCamera(Camera camera, bool autoResize)
    {
        if (!scaleFOV) return;
        if (fovDictionary.ContainsKey(camera))
        {
            Engine.Log.Info("Camera was already added", this);
            return;
        }
        fovDictionary.Add(camera, BaseValue(camera));
        if (autoResize) Resize();
    }

    /// <summary>
    /// The vertical angle in degrees that keeps the horizontal angle of <paramref name="baseValue"/>
    /// at <paramref name="targetAspect"/> on a screen of <paramref name="screenAspect"/>. An orthographic
    /// size goes through the same formula, read as an angle.
    /// </summary>
    public static float Fit(float baseValue, float targetAspect, float screenAspect)
    {
        float horizontal = 2f * MathF.Atan(MathF.Tan(baseValue * (MathF.PI / 180f) * 0.5f) * targetAspect);
        return 2f * MathF.Atan(MathF.Tan(horizontal * 0.5f) / screenAspect) * (180f / MathF.PI);
    }

    float WiderScreenValue(float baseValue, float targetAspect, float screenAspect)
    {
        if (widerScreenMinimum <= 0f) return baseValue;
        // The fit alone would crop the top and bottom; the floor keeps them, never above the laid-out view.
        return MathF.Max(Fit(baseValue, targetAspect, screenAspect), MathF.Min(baseValue, widerScreenMinimum));
    }

    static float BaseValue(Camera camera) => camera.orthographic ? camera.orthographicSize : camera.fieldOfView;

    void Listen()
    {
        if (listening) return;
        onResized ??= (_, _) => Resize();
        Engine.Screen.Resized += onResized;
        listening = true;
    }
}
