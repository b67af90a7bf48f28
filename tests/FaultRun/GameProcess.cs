using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace QuarterTurn.FaultRun;

/// <summary>One run of the real program, headless, with what it printed so far.</summary>
sealed partial class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();
    readonly StringBuilder errors = new();

    GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarterTurn.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return new GameProcess(Process.Start(info)!);
    }

    public int Id => process.Id;

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>
    /// The decided levels printed so far, in order: the level shown and whether it was won. The
    /// program writes its lines to a pipe in batches, so these are the first of its levels, not
    /// always all of them: a kill loses the batch not yet written (at most the last second).
    /// </summary>
    public IReadOnlyList<(int Level, bool Won)> Decided =>
        [.. DecidedLine().Matches(Output).Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value == "Win"))];

    /// <summary>The highest level won so far, as shown (the stored counter after that win), or 0.</summary>
    public int LastWon => Decided.Where(d => d.Won).Select(d => d.Level).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Why the printed levels are not the course of a run from a profile at <paramref name="start"/>
    /// (the first is the next level, a win moves on by one, a loss stays), or null.
    /// </summary>
    public string? CourseProblem(int start)
    {
        int expected = start + 1;
        foreach (var (level, won) in Decided)
        {
            if (level != expected) return $"the program played level {level} where level {expected} was next (from a profile at {start})";
            if (won) expected++;
        }
        return null;
    }

    /// <summary>Waits for the end; a run that outlives <paramref name="limit"/> is killed and reported as a hang (-1).</summary>
    public int Wait(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return -1;
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Signal(int number) => _ = kill(process.Id, number);

    public void Dispose() => process.Dispose();

    // A line cut short by a kill ends before its result and is not counted.
    [GeneratedRegex(@"autoplay level=(\d+) result=(Win|Lose)\b")]
    private static partial Regex DecidedLine();

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
