using System.Diagnostics;

namespace QuarterTurn.Platform;

/// <summary>
/// The frame host without a window, for the program's <c>--headless</c> and the tests alike: a
/// fixed frame duration and nothing drawn. It offers the engine it runs one service, its
/// <see cref="Input"/>: the scripted input that a test or an autoplayer writes.
/// </summary>
public sealed class HeadlessHost(float frameDuration = HeadlessHost.StandardFrame) : IFrameHost
{
    /// <summary>The frame duration of a headless run: 1/60 s of game time a frame.</summary>
    public const float StandardFrame = 1f / 60f;

    readonly Stopwatch paceClock = new();
    long paced;

    public float FrameDuration { get; set; } = frameDuration;

    /// <summary>The input this host offers an engine: frames queued by a test, applied one a frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>
    /// When set, each frame waits for its <see cref="FrameDuration"/> of wall-clock time through
    /// this wait, which may return early (a stop signal): a run with no end of its own sits at
    /// the menu without keeping a core busy. Unset, frames run as fast as the machine allows.
    /// </summary>
    public Func<TimeSpan, bool>? PaceWait { get; set; }

    /// <summary>Runs <paramref name="engine"/> until the game quits or <paramref name="maxFrames"/> ran; returns how many ran.</summary>
    public int Run(Engine engine, int? maxFrames = null, IFrameTap? tap = null) => FrameLoop.Run(this, engine, maxFrames, tap);

    bool IFrameHost.StopRequested => false;

    // No window: the focus and the screen size stay as they are (a test may set them).
    HostFrame IFrameHost.NextFrame(Engine engine) => new(FrameDuration, engine.Focus.HasFocus, engine.Screen.Width, engine.Screen.Height);

    void IFrameHost.Draw(Engine engine, in HostFrame frame) { }

    void IFrameHost.Pace()
    {
        if (PaceWait is not { } wait) return;
        if (!paceClock.IsRunning) paceClock.Start();
        paced++;
        var left = TimeSpan.FromSeconds(paced * (double)FrameDuration) - paceClock.Elapsed;
        if (left > TimeSpan.Zero) wait(left);
    }
}
