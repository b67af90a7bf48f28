using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.Peers;

/// <summary>
/// A program's side of the measurement at a frame cap: it draws at its own cap, says "ready" on
/// standard output once the warm-up is over (the bench then reads its CPU time from outside),
/// and stops when a line (or the end) arrives on standard input, saying how many frames it drew
/// since "ready".
/// </summary>
sealed class CapSession
{
    readonly long warmupEnd;
    long readyAt;
    int frames;
    volatile bool stop;

    public CapSession(double warmupSeconds)
    {
        warmupEnd = Stopwatch.GetTimestamp() + (long)(warmupSeconds * Stopwatch.Frequency);
        // A blocked read on a thread of its own: no polling, no cost while the frames run.
        var reader = new Thread(() =>
        {
            Console.In.ReadLine();
            stop = true;
        }) { IsBackground = true };
        reader.Start();
    }

    public bool Done => stop;

    /// <summary>Call after each frame drawn.</summary>
    public void Frame()
    {
        if (readyAt != 0)
        {
            frames++;
            return;
        }
        if (Stopwatch.GetTimestamp() < warmupEnd) return;
        readyAt = Stopwatch.GetTimestamp();
        Console.WriteLine("ready");
        Console.Out.Flush();
    }

    public string Result => string.Create(CultureInfo.InvariantCulture,
        $"cap frames={frames} seconds={(readyAt == 0 ? 0 : (Stopwatch.GetTimestamp() - readyAt) / (double)Stopwatch.Frequency):F3}");
}
