using System.Runtime.InteropServices;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP stop the game the way closing its window does: the signal only
/// asks, the frame that runs finishes, the engine quits on the main thread (its quit hooks run),
/// and the program then ends with 128 + the signal's number. A second signal while the first is
/// being served is left to the system's default, so a hung game can still be interrupted.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    readonly ManualResetEventSlim received = new();
    readonly object gate = new();
    Engine? engine;
    int number;

    public StopSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>The number of the first stop signal received (15, 2 or 1); 0 while none came.</summary>
    public int Number => Volatile.Read(ref number);

    /// <summary>The name of the first stop signal received, as the shell prints it.</summary>
    public string Name => Number switch { 15 => "SIGTERM", 2 => "SIGINT", 1 => "SIGHUP", _ => "no signal" };

    /// <summary>The exit code the shell expects of a program a signal stopped: 128 + its number.</summary>
    public int ExitCode => 128 + Number;

    /// <summary>From now on a stop signal makes <paramref name="target"/> quit; at once if one already came.</summary>
    public void Attach(Engine target)
    {
        lock (gate)
        {
            engine = target;
            if (Number != 0) target.MainThread.Post(target.Quit);
        }
    }

    /// <summary>Waits up to <paramref name="time"/>; returns early, true, once a stop signal has come.</summary>
    public bool Wait(TimeSpan time) => received.Wait(time);

    void Handle(PosixSignalContext context)
    {
        // The signal's number on Linux and macOS alike; the enum's own values are not those.
        int signal = context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGINT => 2, _ => 1 };
        if (Interlocked.CompareExchange(ref number, signal, 0) != 0) return;
        context.Cancel = true;
        lock (gate) engine?.MainThread.Post(engine.Quit);
        received.Set();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        received.Dispose();
    }
}
