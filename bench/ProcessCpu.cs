using System.Globalization;
using System.Runtime.InteropServices;

namespace QuarterTurn.Bench;

/// <summary>
/// The CPU time a process has used in all its threads, user and kernel, from /proc/PID/stat
/// (utime + stime), read from outside the process.
/// </summary>
static class ProcessCpu
{
    const int ClockTicksName = 2;

    [DllImport("libc", EntryPoint = "sysconf")]
    static extern long SysConf(int name);

    static readonly double TicksPerSecond = OperatingSystem.IsLinux() && SysConf(ClockTicksName) is > 0 and var t ? t : 100;

    public static double Seconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The name in brackets may hold spaces: the fields are counted after its closing bracket,
        // where utime and stime are the 12th and 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }
}
