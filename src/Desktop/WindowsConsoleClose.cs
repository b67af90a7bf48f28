using System.Runtime.InteropServices;

namespace QuarterTurn;

/// <summary>
/// Closing the console window, logging off and shutting down reach a Windows program as console
/// events, and the system ends the process as soon as the handler returns. So the handler asks the
/// game to stop as a signal does and then waits until the program has gone all the way out (quit
/// hooks, the last log lines, the data folder's lock) before it returns; the system's own time-out
/// still ends a game that hangs. The handler stays for the life of the process: taking it away
/// while it waits would wait on the system's handler list, which the waiting handler holds.
/// </summary>
internal static partial class WindowsConsoleClose
{
    const int CloseEvent = 2, LogOffEvent = 5, ShutdownEvent = 6;

    static readonly ManualResetEventSlim Exited = new();
    static HandlerRoutine? handler;

    delegate int HandlerRoutine(int type);

    /// <summary>From now on the three events stop the game through <paramref name="stop"/> (given the signal number to report).</summary>
    public static void Install(Action<int> stop)
    {
        if (handler is not null) return;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Exited.Set();
        handler = type =>
        {
            if (type is not (CloseEvent or LogOffEvent or ShutdownEvent)) return 0;
            stop(type == CloseEvent ? StopSignals.ConsoleClosed : StopSignals.SystemEnding);
            Exited.Wait();
            return 1;
        };
        if (!SetConsoleCtrlHandler(Marshal.GetFunctionPointerForDelegate(handler), add: true))
            throw new InvalidOperationException($"The console's close handler could not be installed (error {Marshal.GetLastPInvokeError()}).");
    }

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetConsoleCtrlHandler(nint handler, [MarshalAs(UnmanagedType.Bool)] bool add);
}
