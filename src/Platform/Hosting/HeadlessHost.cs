using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The frame loop without a window: fixed frame duration, scripted input, an in-memory store,
/// recording audio, haptics and analytics, and a wall clock that advances with the frames.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IEnumerable<SceneDefinition> scenes, int seed = 1, float frameDuration = 1f / 60f, IKeyValueStore? store = null, Log? log = null, SettingsFile? settings = null)
    {
        FrameDuration = frameDuration;
        LogSink = new MemoryLogSink();
        var theLog = log ?? new Log();
        theLog.AddSink(LogSink);
        Engine = new Engine(new EngineServices
        {
            Log = theLog,
            Clock = Clock,
            Store = store ?? new InMemoryKeyValueStore(),
            Audio = Audio,
            Haptics = Haptics,
            Analytics = Analytics,
            Input = Input,
            Seed = seed,
            Settings = settings,
        });
        Engine.BuildList.AddRange(scenes);
    }

    public Engine Engine { get; }
    public float FrameDuration { get; set; }
    public ScriptedInput Input { get; } = new();
    public ManualTimeProvider Clock { get; } = new();
    public MemoryLogSink LogSink { get; }
    public RecordingAudioDevice Audio { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public IKeyValueStore Store => Engine.Store;

    /// <summary>Requests scene <paramref name="buildIndex"/> and runs the frame that loads and starts it.</summary>
    public void Load(int buildIndex)
    {
        Engine.LoadScene(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameDuration);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameDuration - 1e-3f)));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds after a frame; fails readably when the
    /// frames run out. The condition runs as the engine's code, so it may ask the game's statics.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (Engine.Invoke(condition)) return i;
        }
        throw new TimeoutException($"Still waiting for {what ?? "the condition"} after {maxFrames} frames.");
    }

    /// <summary>
    /// Queues a swipe through the middle of the screen in <paramref name="direction"/> (y up), a
    /// quarter of the screen's height long, then runs frames until it has been applied: the press
    /// in one frame, the release in the next.
    /// </summary>
    public void Swipe(Vector2 direction)
    {
        if (direction == Vector2.Zero || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
            throw new ArgumentException("A swipe needs a direction.", nameof(direction));
        Input.Swipe(SwipePath.ThroughMiddle(Engine.Screen, direction));
        Step(Math.Max(2, Input.QueuedFrames));
    }

    /// <summary>
    /// Presses the pointer over the middle of <paramref name="button"/> in one frame and releases it
    /// there in the next, as a player's click, and runs frames until both have been applied. A
    /// button still coming into view is waited for first, as a player would wait to see it.
    /// </summary>
    public void Click(UIButton button)
    {
        var rect = button.GameObject.GetComponent<UIRect>() ?? throw new InvalidOperationException($"Button '{button.Name}' has no UIRect to click.");
        if (button.IsActiveAndEnabled && !button.TakesPresses) RunUntil(() => button.TakesPresses, 600, $"'{button.Name}' to be shown in full");
        Input.Click(rect);
        Step(Math.Max(2, Input.QueuedFrames));
    }
}
