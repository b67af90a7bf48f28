using System.Runtime.InteropServices;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP stop the game the way closing its window does: the signal only
/// asks, the frame that runs finishes, the engine quits on the main thread (its quit hooks run),
/// and the program then ends with <see cref="ExitCode.Stopped"/>, 128 + the signal's number. A second signal while the first is
/// being served is left to the system's default, so a hung game can still be interrupted.
/// On Windows the same holds for Ctrl+C (reported as SIGINT) and Ctrl+Break (SIGQUIT), and for
/// closing the console window (SIGHUP) and log-off or shutdown (SIGTERM), see <see cref="WindowsConsoleClose"/>.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    readonly ManualResetEventSlim received = new();
    readonly object gate = new();
    Engine? engine;
    int number;

    /// <summary>The numbers reported for a Windows console closing and for log-off or shutdown.</summary>
    public const int ConsoleClosed = 1, SystemEnding = 15;

    public StopSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            registrations =
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handle),
            ];
            WindowsConsoleClose.Install(signal => Request(signal));
            return;
        }
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>The number of the first stop signal received (15, 3, 2 or 1); 0 while none came.</summary>
    public int Number => Volatile.Read(ref number);

    /// <summary>The name of the first stop signal received, as the shell prints it (on Windows, as the player gave it).</summary>
    public string Name => OperatingSystem.IsWindows()
        ? Number switch { 15 => "log-off or shutdown", 3 => "Ctrl+Break", 2 => "Ctrl+C", 1 => "closing the console window", _ => "no signal" }
        : Number switch { 15 => "SIGTERM", 2 => "SIGINT", 1 => "SIGHUP", _ => "no signal" };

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
        int signal = context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGQUIT => 3, PosixSignal.SIGINT => 2, _ => 1 };
        if (Request(signal)) context.Cancel = true;
    }

    /// <summary>Asks the game to stop for <paramref name="signal"/>; false when a stop is already under way.</summary>
    bool Request(int signal)
    {
        if (Interlocked.CompareExchange(ref number, signal, 0) != 0) return false;
        lock (gate) engine?.MainThread.Post(engine.Quit);
        received.Set();
        return true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        received.Dispose();
    }
}
