using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// Runs the independent programs (bench/Yardstick, plain Raylib-cs, and bench/MonoScene,
/// MonoGame), built beside the bench, as child processes: each in its own window, with no code of
/// the game.
/// </summary>
static class YardstickRun
{
    /// <summary>The independent ways of drawing a scene file the game is measured against.</summary>
    public static readonly (string Name, string Project, string Assembly, string[] Args, string Prefix)[] Peers =
    [
        ("raylib instanced", "Yardstick", "QuarterTurn.Yardstick", [], "yardstick "),
        ("raylib per part", "Yardstick", "QuarterTurn.Yardstick", ["--per-part"], "yardstick "),
        ("MonoGame per part", "MonoScene", "QuarterTurn.MonoScene", [], "monogame "),
        ("MonoGame instanced", "MonoScene", "QuarterTurn.MonoScene", ["--instanced"], "monogame "),
    ];

    public static string Exe => ExeOf("Yardstick", "QuarterTurn.Yardstick");

    static string ExeOf(string project, string assembly)
    {
        // bench/bin/CONFIG/TFM/ beside bench/PROJECT/bin/CONFIG/TFM/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var bench = here.Parent.Parent!.Parent!.FullName;
        var exe = Path.Combine(bench, project, "bin", config, tfm, OperatingSystem.IsWindows() ? assembly + ".exe" : assembly);
        return File.Exists(exe) ? exe : throw new FileNotFoundException($"{assembly} is not built at {exe}: build bench/{project}.");
    }

    /// <summary>Peer <paramref name="peer"/> of <see cref="Peers"/> drawing the scene file's frames in turn.</summary>
    public static YardstickFrame Frame(int peer, string scenePath, int frames, int warmup)
    {
        var (_, project, assembly, extra, prefix) = Peers[peer];
        string[] args = ["frame", scenePath, .. extra, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture)];
        var line = RunLine(ExeOf(project, assembly), args, prefix);
        double V(string key) => double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new YardstickFrame(V("mean_ms"), V("p95_ms"), (int)V("triangles"), (int)V("draws"));
    }

    /// <summary>Peer <paramref name="peer"/>'s picture of the scene file's first frame, written to <paramref name="png"/>.</summary>
    public static void Shot(int peer, string scenePath, string png)
    {
        var (_, project, assembly, extra, prefix) = Peers[peer];
        RunLine(ExeOf(project, assembly), ["frame", scenePath, .. extra, "--frames", "1", "--warmup", "1", "--shot", png], prefix);
    }

    /// <summary>Peer <paramref name="peer"/> drawing the scene file's frames at its own cap of <paramref name="fps"/>, for <see cref="CapRun"/>.</summary>
    public static ProcessStartInfo CapInfo(int peer, string scenePath, int fps, int warmupSeconds)
    {
        var (_, project, assembly, extra, _) = Peers[peer];
        var info = new ProcessStartInfo(ExeOf(project, assembly));
        foreach (var a in (string[])["cap", scenePath, .. extra, "--fps", fps.ToString(CultureInfo.InvariantCulture), "--warmup-seconds", warmupSeconds.ToString(CultureInfo.InvariantCulture)])
            info.ArgumentList.Add(a);
        PeerEnvironment.Apply(info);
        return info;
    }

    public static ProcessStartInfo StartupInfo()
    {
        var info = new ProcessStartInfo(Exe) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(Tables.FontPath);
        return info;
    }

    static string RunLine(string exe, string[] args, string prefix)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        PeerEnvironment.Apply(info);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line ?? throw new InvalidOperationException($"{exe} printed no '{prefix}' line (exit code {process.ExitCode}): {output} {errors.Result}");
    }
}
