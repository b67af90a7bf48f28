using System.Diagnostics;

namespace QuarterTurn.Platform;

/// <summary>
/// Plays recorded frames through another host: the engine gets the recorded time step, focus and
/// screen size instead of the host's own, and the host still draws. With <see cref="Controls"/>
/// (a window) the frames keep their recorded pace: Space pauses, H toggles half speed, Esc stops;
/// once the recorded frames have run, the game goes on live in the window, so the player can look
/// at the result (and watch the fall again) until the window is closed or the game quits.
/// </summary>
public sealed class ReplayHost(IFrameHost inner, IReadOnlyList<RecordedFrame> frames, Engine engine) : IFrameHost
{
    readonly Stopwatch wall = new();
    double due;
    int next;
    HostFrame last;
    bool stopped;

    /// <summary>The player's own devices, read for the replay's keys and handed nothing to the engine; null runs as fast as it goes.</summary>
    public IInputSource? Controls { get; init; }

    /// <summary>Called when a key paused, resumed or slowed the replay: no frame runs while it is paused, so what shows it is told.</summary>
    public Action? Toggled { get; init; }

    /// <summary>True once the replay should end early (a divergence was found).</summary>
    public Func<bool>? Ended { get; init; }

    public bool Paused { get; private set; }
    public bool HalfSpeed { get; private set; }

    /// <summary>True once the recorded frames have all run.</summary>
    public bool Live => next >= frames.Count;

    public bool StopRequested => stopped || inner.StopRequested || (Live ? Controls is null : Ended?.Invoke() == true);

    public HostFrame NextFrame(Engine e)
    {
        // The host's own frame is read for its side effects (window shortcuts, placement) and, while the recording lasts, dropped.
        var own = inner.NextFrame(e);
        if (Live) return own;
        last = frames[next++].Host;
        return last;
    }

    public void Draw(Engine e, in HostFrame frame) => inner.Draw(e, frame);

    public void Pace()
    {
        if (Controls is null || Live)
        {
            inner.Pace();
            return;
        }
        if (!wall.IsRunning) wall.Start();
        due += last.Step * (HalfSpeed ? 2.0 : 1.0);
        while (true)
        {
            ReadKeys();
            if (stopped || inner.StopRequested) return;
            if (!Paused && wall.Elapsed.TotalSeconds >= due) return;
            if (Paused)
            {
                // The picture stays up while paused; the schedule starts again from now.
                inner.Draw(engine, last);
                due = wall.Elapsed.TotalSeconds;
            }
            inner.Pace();
        }
    }

    void ReadKeys()
    {
        var keys = Controls!.Sample().KeysDown;
        bool pause = keys.Contains(Key.Space) || keys.Contains(Key.P), slow = keys.Contains(Key.H);
        if (pause) Paused = !Paused;
        if (slow) HalfSpeed = !HalfSpeed;
        if (keys.Contains(Key.Escape)) stopped = true;
        if (pause || slow) Toggled?.Invoke();
    }
}
