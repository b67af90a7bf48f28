using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// Runs the independent yardstick (bench/Yardstick, a plain Raylib-cs program built beside the
/// bench) as a child process: in its own window, with no code of the game.
/// </summary>
static class YardstickRun
{
    public static string Exe
    {
        get
        {
            // bench/bin/CONFIG/TFM/ beside bench/Yardstick/bin/CONFIG/TFM/.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = here.Name, config = here.Parent!.Name;
            var bench = here.Parent.Parent!.Parent!.FullName;
            var exe = Path.Combine(bench, "Yardstick", "bin", config, tfm, OperatingSystem.IsWindows() ? "QuarterTurn.Yardstick.exe" : "QuarterTurn.Yardstick");
            return File.Exists(exe) ? exe : throw new FileNotFoundException($"The yardstick is not built at {exe}: build bench/Yardstick.");
        }
    }

    public static YardstickFrame Frame(string scenePath, int frames, int warmup)
    {
        var line = RunLine(["frame", scenePath, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture)], "yardstick ");
        double V(string key) => double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new YardstickFrame(V("mean_ms"), V("p95_ms"), (int)V("triangles"), (int)V("draws"));
    }

    public static ProcessStartInfo StartupInfo()
    {
        var info = new ProcessStartInfo(Exe) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(Tables.FontPath);
        return info;
    }

    static string RunLine(string[] args, string prefix)
    {
        var info = new ProcessStartInfo(Exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The yardstick did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line ?? throw new InvalidOperationException($"The yardstick printed no '{prefix}' line (exit code {process.ExitCode}): {output} {errors.Result}");
    }
}
