using System.Diagnostics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The desktop window: opens it, runs the engine's frames in it and draws them, until the
/// window is closed, the game quits or a frame budget is spent. Its place and size are followed
/// by <see cref="WindowPlacement"/>, screenshots written by <see cref="ScreenCapture"/>.
/// </summary>
/// <remarks>
/// One of the two hosts of <see cref="FrameLoop"/>. Each frame hands the engine the window's
/// size, its focus and the measured frame time (clamped to <see cref="MaxFrameTime"/>; 0 while
/// the window is unfocused or minimised, so game time pauses but the window keeps drawing);
/// the engine samples its input from <see cref="Input"/>; then the scene is drawn.
/// Create the host (it opens the window and the audio device) before the engine, since the
/// engine takes <see cref="Input"/> and <see cref="Audio"/> as services.
/// </remarks>
public sealed class RaylibWindowHost : IFrameHost, IDisposable
{
    /// <summary>The longest frame the game is told about: a stall (a drag of the window) does not jump the game.</summary>
    public const float MaxFrameTime = 0.1f;

    const double PollInterval = 0.002;

    readonly WindowOptions options;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Log log;
    // The system's own count of the left button's events, where the platform gives one.
    readonly IButtonEvents? buttonEvents;
    SceneRenderer? renderer;
    double frameStart;
    bool disposed;
    // The run's screenshot, seen after every frame it draws.
    LastFrameShot? shot;

    public RaylibWindowHost(WindowOptions options, Log log)
    {
        this.options = options;
        this.log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow();
        RL.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        SetIcon(options.IconPath);
        Placement = new WindowPlacement(options, log);
        // Esc belongs to the game (back to the menu); closing is the window's close button.
        RL.SetExitKey(KeyboardKey.Null);
        // The loop paces itself so it can poll input between frames (see RaylibInput).
        RL.SetTargetFPS(0);
        buttonEvents = OpenButtonEvents();
        Input = new RaylibInput(buttonEvents);
        Audio = new RaylibAudioDevice(log);
    }

    public RaylibInput Input { get; }
    public RaylibAudioDevice Audio { get; }

    /// <summary>The window's size and place, followed every frame.</summary>
    public WindowPlacement Placement { get; }

    /// <summary>Why the screenshot asked of <see cref="Run"/> could not be written; null when it was, or none was asked.</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>Whether the window draws with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    // The multisampling flag must be given before the window exists, and only a context can say
    // what renderer it runs on. "Auto" therefore opens the window without it and reopens it with
    // it only on a real GPU, where opening a window is quick; a software rasteriser (the slow
    // case) pays nothing beyond reading the renderer's name.
    void OpenWindow()
    {
        bool wanted = options.Multisampling == MultisamplingMode.On;
        Init(wanted);
        var renderer = GlRenderer.Read();
        string reason = options.Multisampling == MultisamplingMode.Auto ? "auto" : "asked for";
        if (!wanted && GlRenderer.WantsMultisampling(options.Multisampling, renderer))
        {
            long start = Stopwatch.GetTimestamp();
            RL.CloseWindow();
            Init(true);
            reason += $", window reopened in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms";
        }
        log.Info($"Multisampling {(Multisampled ? "4x" : "off")} ({reason}; GL renderer: {renderer ?? "unknown"})");
    }

    void Init(bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        Multisampled = multisampled;
    }

    /// <summary>The renderer, made on first use once the window exists.</summary>
    public SceneRenderer Renderer => renderer ??= new SceneRenderer(options.FontPath, log);

    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> frames
    /// ran, then writes the last frame to <paramref name="screenshotPath"/> if one is given.
    /// Closing the window calls <see cref="Engine.Quit"/>; the host saves nothing itself.
    /// </summary>
    public void Run(Engine engine, int? maxFrames = null, string? screenshotPath = null, IFrameTap? tap = null)
    {
        shot = screenshotPath is null ? null : new LastFrameShot(screenshotPath, maxFrames);
        frameStart = clock.Elapsed.TotalSeconds;
        FrameLoop.Run(this, engine, maxFrames, tap);
        if (shot is { Taken: false })
        {
            // The run ended before its budget: draw its final state once more to capture it.
            RL.BeginDrawing();
            Renderer.Draw(engine, engine.CameraOffset);
            shot.Take();
            RL.EndDrawing();
        }
        ScreenshotProblem = shot?.Problem;
        shot = null;
    }

    /// <summary>Runs and draws one frame, then waits out the rest of the frame's time while polling input.</summary>
    public void Frame(Engine engine)
    {
        FrameLoop.Step(this, engine);
        Pace();
    }

    bool IFrameHost.StopRequested => RL.WindowShouldClose();

    HostFrame IFrameHost.NextFrame(Engine engine)
    {
        double now = clock.Elapsed.TotalSeconds;
        float delta = options.FixedFrameTime ?? (float)Math.Min(MaxFrameTime, now - frameStart);
        frameStart = now;
        bool focused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        HandleShortcuts();
        WindowPlacement.KeepMinimumSize();
        Placement.Note();
        return HostFrame.OfWindow(delta, focused, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    void IFrameHost.Draw(Engine engine, in HostFrame frame)
    {
        RL.BeginDrawing();
        Renderer.Draw(engine, engine.CameraOffset);
        shot?.Drawn();
        // Swaps and polls events once.
        RL.EndDrawing();
        Input.Accumulate();
        FramesRun++;
    }

    static unsafe IButtonEvents? OpenButtonEvents()
    {
        if (OperatingSystem.IsWindows()) return Win32ButtonEvents.Open((IntPtr)RL.GetWindowHandle());
        if (OperatingSystem.IsLinux()) return X11ButtonEvents.Open();
        return null;
    }

    void SetIcon(string? path)
    {
        if (path is null) return;
        if (!File.Exists(path))
        {
            log.Info($"No window icon at {path}; the window keeps the system's.");
            return;
        }
        var image = RL.LoadImage(path);
        try
        {
            if (RL.IsImageValid(image)) RL.SetWindowIcon(image);
            else log.Info($"The window icon {path} could not be read.");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    void HandleShortcuts()
    {
        var keys = Input.PeekKeysDown;
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        // Borderless rather than exclusive fullscreen: a portrait window would otherwise switch
        // the monitor to a portrait video mode.
        if (keys.Contains(Key.F11) || alt && keys.Contains(Key.Enter)) RL.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Asks for the keyboard focus, as a click on the window would give it, and waits up to a
    /// second for the window system to give it; false when it did not.
    /// </summary>
    public bool TakeFocus()
    {
        RL.SetWindowFocused();
        for (int i = 0; i < 100 && !RL.IsWindowFocused(); i++)
        {
            RL.WaitTime(0.01);
            RL.PollInputEvents();
        }
        return RL.IsWindowFocused();
    }

    /// <summary>Waits out the rest of the frame's time while polling input, so a short key press between frames is not lost.</summary>
    public void Pace()
    {
        if (options.TargetFps <= 0) return;
        double frameEnd = frameStart + 1.0 / options.TargetFps;
        while (true)
        {
            double left = frameEnd - clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            RL.WaitTime(Math.Min(PollInterval, left));
            RL.PollInputEvents();
            Input.Accumulate();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer?.Dispose();
        Audio.Dispose();
        buttonEvents?.Dispose();
        RL.CloseWindow();
    }
}
