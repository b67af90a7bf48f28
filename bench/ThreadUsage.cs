using System.Runtime.InteropServices;

namespace QuarterTurn.Bench;

/// <summary>
/// The calling thread's CPU time in user and kernel mode and its page faults, from
/// getrusage(RUSAGE_THREAD): how much of a frame the kernel takes (memory returned to the system
/// and faulted back shows up here). Zero where the call is not there (not Linux).
/// </summary>
public readonly record struct ThreadUsage(double UserMs, double KernelMs, long MinorFaults, long MajorFaults)
{
    const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRss, Ixrss, Idrss, Isrss, MinFlt, MajFlt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetRusage(int who, out Rusage usage);

    public static ThreadUsage Now()
    {
        if (!OperatingSystem.IsLinux() || GetRusage(RusageThread, out var u) != 0) return default;
        return new ThreadUsage(u.UserSeconds * 1000.0 + u.UserMicroseconds / 1000.0, u.SystemSeconds * 1000.0 + u.SystemMicroseconds / 1000.0, u.MinFlt, u.MajFlt);
    }

    public static ThreadUsage operator -(ThreadUsage a, ThreadUsage b) =>
        new(a.UserMs - b.UserMs, a.KernelMs - b.KernelMs, a.MinorFaults - b.MinorFaults, a.MajorFaults - b.MajorFaults);

    /// <summary>The kernel's share of this thread's CPU time.</summary>
    public double KernelShare => UserMs + KernelMs <= 0 ? 0 : KernelMs / (UserMs + KernelMs);
}
