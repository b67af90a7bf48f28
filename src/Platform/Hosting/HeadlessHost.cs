using System.Diagnostics;
using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The frame loop without a window, for the tests and the program's <c>--headless</c> alike:
/// a fixed frame duration, scripted input, and a wall clock that advances with the frames.
/// Made for a test, it also gives the engine an in-memory store and recording audio, haptics
/// and analytics.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    /// <summary>The frame duration of a headless run: 1/60 s of game time a frame.</summary>
    public const float StandardFrame = 1f / 60f;

    readonly MemoryLogSink? logSink;
    readonly Stopwatch paceClock = new();
    long paced;

    /// <param name="keepLog">False for a log that keeps no line (its lines are not even made), as a run without a log file.</param>
    /// <param name="textMetrics">The font's widths, to lay text out as the window does; an estimate when not given.</param>
    public HeadlessHost(IEnumerable<SceneDefinition> scenes, int seed = 1, float frameDuration = StandardFrame, IKeyValueStore? store = null, Log? log = null, SettingsFile? settings = null, bool keepLog = true, ITextMetrics? textMetrics = null)
    {
        FrameDuration = frameDuration;
        var theLog = log ?? new Log();
        if (keepLog)
        {
            logSink = new MemoryLogSink();
            theLog.AddSink(logSink);
        }
        Clock = new ManualTimeProvider();
        Engine = new Engine(new EngineServices
        {
            Log = theLog,
            Clock = Clock,
            Store = store ?? new InMemoryKeyValueStore(),
            Audio = new RecordingAudioDevice(),
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingAnalytics(),
            Input = Input,
            Seed = seed,
            Settings = settings,
            TextMetrics = textMetrics,
        });
        Engine.BuildList.AddRange(scenes);
    }

    /// <summary>
    /// A host for an engine made by <paramref name="makeEngine"/> from <paramref name="services"/>,
    /// whose input source becomes this host's <see cref="Input"/> (which the maker may wrap).
    /// The services' clock must be a <see cref="ManualTimeProvider"/>: a headless engine's wall
    /// clock follows its frames.
    /// </summary>
    public HeadlessHost(EngineServices services, Func<EngineServices, Engine> makeEngine, float frameDuration = StandardFrame)
    {
        FrameDuration = frameDuration;
        Clock = services.Clock as ManualTimeProvider
            ?? throw new ArgumentException("A headless engine needs a ManualTimeProvider as its clock.", nameof(services));
        Engine = makeEngine(services with { Input = Input });
    }

    public Engine Engine { get; }
    public float FrameDuration { get; set; }
    public ScriptedInput Input { get; } = new();
    public ManualTimeProvider Clock { get; }
    public MemoryLogSink LogSink => logSink ?? throw NotRecording("log");
    public RecordingAudioDevice Audio => Engine.Audio as RecordingAudioDevice ?? throw NotRecording("audio");
    public RecordingHaptics Haptics => Engine.Haptics as RecordingHaptics ?? throw NotRecording("haptics");
    public RecordingAnalytics Analytics => Engine.Analytics as RecordingAnalytics ?? throw NotRecording("analytics");
    public IKeyValueStore Store => Engine.Store;

    /// <summary>Sees every frame this host runs (a recorder); none by default.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>
    /// When set, each frame waits for its <see cref="FrameDuration"/> of wall-clock time through
    /// this wait, which may return early (a stop signal): a run with no end of its own sits at
    /// the menu without keeping a core busy. Unset, frames run as fast as the machine allows.
    /// </summary>
    public Func<TimeSpan, bool>? PaceWait { get; set; }

    static InvalidOperationException NotRecording(string what) => new($"This host's engine was given its own {what}; only a host made for a test records it.");

    bool IFrameHost.StopRequested => false;

    // No window: the focus and the screen size stay as they are (a test may set them).
    HostFrame IFrameHost.NextFrame(Engine engine) => new(FrameDuration, engine.Focus.HasFocus, engine.Screen.Width, engine.Screen.Height);

    void IFrameHost.Draw(Engine engine, in HostFrame frame, bool last) { }

    void IFrameHost.Pace()
    {
        if (PaceWait is not { } wait) return;
        if (!paceClock.IsRunning) paceClock.Start();
        paced++;
        var left = TimeSpan.FromSeconds(paced * (double)FrameDuration) - paceClock.Elapsed;
        if (left > TimeSpan.Zero) wait(left);
    }

    void IFrameHost.Finish(Engine engine) { }

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> ran; returns how many ran.</summary>
    public int Run(int? maxFrames = null) => FrameLoop.Run(this, Engine, maxFrames, Tap);

    /// <summary>Requests scene <paramref name="buildIndex"/> and runs the frame that loads and starts it.</summary>
    public void Load(int buildIndex)
    {
        Engine.LoadScene(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.Step(this, Engine, Tap);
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
