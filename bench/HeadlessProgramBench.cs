using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// <c>--headless --autoplay perfect --levels 200</c> as a player would start it, on a fresh data
/// folder, with its log, saves and analytics: the game time is the sum of the levels' lengths
/// that it prints.
/// </summary>
static class HeadlessProgramBench
{
    public static HeadlessProgramResult Run(string kind, string exe, int levels = 200)
    {
        var data = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-headless-{Guid.NewGuid():N}");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--autoplay", "perfect", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data })
            info.ArgumentList.Add(a);
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start.");
        double seconds = 0;
        int decided = 0;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            int at = line.IndexOf("autoplay level=", StringComparison.Ordinal);
            if (at < 0) continue;
            var field = line[at..].Split(' ').FirstOrDefault(f => f.StartsWith("seconds=", StringComparison.Ordinal));
            if (field is null) continue;
            seconds += double.Parse(field["seconds=".Length..], CultureInfo.InvariantCulture);
            decided++;
        }
        process.WaitForExit();
        double wall = GameRig.Ms(start, Stopwatch.GetTimestamp()) / 1000.0;
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        if (process.ExitCode != 0) throw new InvalidOperationException($"{exe} --headless exited with code {process.ExitCode}.");
        var result = new HeadlessProgramResult(kind, decided, seconds, wall);
        Console.WriteLine(result.Line());
        return result;
    }
}
