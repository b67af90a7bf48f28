using System.Collections;

namespace QuarterTurn.Platform;

/// <summary>
/// Runs routines (iterators yielding null, <see cref="WaitFrames"/> or <see cref="WaitSeconds"/>)
/// in the continuation step of each frame. A routine runs to its first yield when started.
/// </summary>
/// <remarks>
/// <c>yield return null</c> and <c>WaitFrames(1)</c> resume in the next frame's continuation
/// step; <c>WaitFrames(n)</c> n frames later; <c>WaitSeconds(s)</c> in the first continuation
/// step at which s seconds of game time have passed since the yield. An exception thrown by a
/// routine ends it and is logged naming its owner.
/// </remarks>
public sealed class RoutineRunner
{
    readonly List<Routine> routines = [];
    readonly List<Routine> started = [];
    readonly GameTime time;
    readonly Log log;

    internal RoutineRunner(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => routines.Count + started.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        if (Advance(routine)) started.Add(routine);
        return routine;
    }

    internal void Run()
    {
        if (started.Count > 0)
        {
            routines.AddRange(started);
            started.Clear();
        }
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            // A destroyed owner's routine goes at once, not when it is next due: waiting, it
            // would keep the owner's whole unloaded scene alive.
            if (r.Owner is not null && r.Owner.IsDestroyed) r.IsRunning = false;
            if (r.IsRunning && IsDue(r) && !Advance(r)) continue;
            if (!r.IsRunning) continue;
            routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    internal void Clear()
    {
        foreach (var r in routines) r.IsRunning = false;
        foreach (var r in started) r.IsRunning = false;
        routines.Clear();
        started.Clear();
    }

    // The tolerance absorbs frame times that are a hair short in float (0.7f is 0.69999999).
    bool IsDue(Routine r) => time.FrameCount >= r.ResumeFrame && time.TimeExact >= r.ResumeTime - 1e-6;

    /// <summary>Runs the routine to its next yield; false when it has ended.</summary>
    bool Advance(Routine r)
    {
        if (r.Owner is not null && !r.Owner.IsActiveAndEnabled)
        {
            r.IsRunning = false;
            return false;
        }
        try
        {
            if (!r.Body.MoveNext())
            {
                r.IsRunning = false;
                return false;
            }
        }
        catch (Exception e)
        {
            log.Exception(e, (object?)r.Owner ?? "routine");
            r.IsRunning = false;
            return false;
        }
        switch (r.Body.Current)
        {
            case WaitFrames w:
                r.ResumeFrame = time.FrameCount + Math.Max(1, w.Frames);
                r.ResumeTime = 0;
                break;
            case WaitSeconds s:
                r.ResumeFrame = time.FrameCount + 1;
                r.ResumeTime = time.TimeExact + s.Seconds;
                break;
            default:
                r.ResumeFrame = time.FrameCount + 1;
                r.ResumeTime = 0;
                break;
        }
        return r.IsRunning;
    }
}
