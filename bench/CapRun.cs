using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// Runs one program at its frame cap as a child: once it says "ready" (its warm-up is over) its
/// CPU time is read from /proc, again after the measured stretch, and then a line on its standard
/// input stops it; it answers with the frames it drew.
/// </summary>
static class CapRun
{
    public static CapSample Measure(ProcessStartInfo info, double seconds)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardInput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null && line != "ready") { }
            if (line is null) throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} ended before it was ready (exit code {Exit(process)}): {errors.Result}");
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ProcessCpu.Seconds(process.Id);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double cpu = ProcessCpu.Seconds(process.Id) - cpuStart;
            double wall = GameRig.Ms(start, Stopwatch.GetTimestamp()) / 1000.0;
            process.StandardInput.WriteLine();
            process.StandardInput.Flush();
            string rest = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var result = rest.Split('\n').FirstOrDefault(l => l.StartsWith("cap frames=", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"{info.FileName} printed no 'cap' line (exit code {process.ExitCode}): {rest} {errors.Result}");
            // Its frames since "ready", a few more than in the measured stretch: scaled to it.
            var fields = result.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
            int frames = fields["seconds"] <= 0 ? 0 : (int)Math.Round(fields["frames"] * wall / fields["seconds"]);
            return new CapSample(cpu, wall, frames);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    static string Exit(Process process)
    {
        process.WaitForExit(5000);
        return process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "still running";
    }
}
