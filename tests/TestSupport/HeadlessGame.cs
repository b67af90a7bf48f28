using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.TestSupport;

/// <summary>
/// An engine of a test's own run by a <see cref="HeadlessHost"/> through the frame loop, as the
/// program runs one headless: a fixed frame duration, the host's scripted input, and a wall
/// clock that advances with the frames. Made from scenes, it gives the engine an in-memory store
/// and recording audio, haptics and analytics, which the test reads back.
/// </summary>
public sealed class HeadlessGame
{
    readonly MemoryLogSink? logSink;

    /// <param name="keepLog">False for a log that keeps no line (its lines are not even made), as a run without a log file.</param>
    /// <param name="textMetrics">The font's widths, to lay text out as the window does; an estimate when not given.</param>
    public HeadlessGame(IEnumerable<SceneDefinition> scenes, int seed = 1, float frameDuration = HeadlessHost.StandardFrame, IKeyValueStore? store = null, Log? log = null, SettingsFile? settings = null, bool keepLog = true, ITextMetrics? textMetrics = null)
    {
        Host = new HeadlessHost(frameDuration);
        var theLog = log ?? new Log();
        if (keepLog)
        {
            logSink = new MemoryLogSink();
            theLog.AddSink(logSink);
        }
        Engine = new Engine(new EngineServices
        {
            Log = theLog,
            Clock = new ManualTimeProvider(),
            Store = store ?? new InMemoryKeyValueStore(),
            Audio = new RecordingAudioDevice(),
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingAnalytics(),
            Input = Host.Input,
            Seed = seed,
            Settings = settings,
            TextMetrics = textMetrics,
        });
        Engine.BuildList.AddRange(scenes);
    }

    /// <summary>An engine made elsewhere (the launch builder's, say) over <paramref name="host"/>'s input, with the tap it is run with.</summary>
    public HeadlessGame(HeadlessHost host, Engine engine, IFrameTap? tap = null)
    {
        Host = host;
        Engine = engine;
        Tap = tap;
    }

    public HeadlessHost Host { get; }
    public Engine Engine { get; }
    public ScriptedInput Input => Host.Input;

    public float FrameDuration
    {
        get => Host.FrameDuration;
        set => Host.FrameDuration = value;
    }

    /// <summary>Sees every frame this game runs (a recorder); none by default.</summary>
    public IFrameTap? Tap { get; }

    public ManualTimeProvider Clock => Engine.Clock as ManualTimeProvider ?? throw new InvalidOperationException("This engine's clock does not follow its frames.");
    public MemoryLogSink LogSink => logSink ?? throw NotRecording("log");
    public RecordingAudioDevice Audio => Engine.Audio as RecordingAudioDevice ?? throw NotRecording("audio");
    public RecordingHaptics Haptics => Engine.Haptics as RecordingHaptics ?? throw NotRecording("haptics");
    public RecordingAnalytics Analytics => Engine.Analytics as RecordingAnalytics ?? throw NotRecording("analytics");
    public IKeyValueStore Store => Engine.Store;

    static InvalidOperationException NotRecording(string what) => new($"This engine was given its own {what}; only one made from scenes here records it.");

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> ran; returns how many ran.</summary>
    public int Run(int? maxFrames = null) => Host.Run(Engine, maxFrames, Tap);

    /// <summary>Requests scene <paramref name="buildIndex"/> and runs the frame that loads and starts it.</summary>
    public void Load(int buildIndex)
    {
        Engine.LoadScene(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.Step(Host, Engine, Tap);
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
