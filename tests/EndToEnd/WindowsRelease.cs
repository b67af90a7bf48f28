using System.Diagnostics;
using System.IO.Compression;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The Windows release, made by the release script once for the sources these tests were built
/// from and unpacked from its archive, as a player does, into a folder whose name has spaces and
/// letters beyond ASCII; run under Wine in a prefix of its own, made once for the build. A Wine
/// server is started for the test run (a left-over one of the prefix is ended first) and ended
/// with it. Wine is installed with apt-get when it is missing and the tests run as root;
/// otherwise the tests fail with one line naming the packages.
/// </summary>
public sealed class WindowsRelease : IDisposable
{
    public const string Packages = "wine64 wine";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    readonly Dictionary<string, string?> environment;

    public WindowsRelease()
    {
        if (Tools.Find("wine") is null && Tools.Install(Packages) is { } problem) throw new InvalidOperationException(problem);
        Wine = Tools.Find("wine") ?? throw new InvalidOperationException($"wine is not on PATH after installing {Packages}.");
        var root = Path.Combine(Path.GetTempPath(), $"quarter-turn-windows-{PublishedProgram.BuildKey()}");
        Folder = Path.Combine(root, "Quarter Turn für Zoë", "quarter-turn-win-x64");
        Executable = Path.Combine(Folder, "QuarterTurn.exe");
        Prefix = Path.Combine(root, "prefix");
        environment = new()
        {
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // No Gecko to offer, no menu entries to make, and no debugger for a crash to wait in.
            // (Wine's mscoree stays: the runtime's IL-only assemblies load through it.)
            ["WINEDLLOVERRIDES"] = "mshtml=d;winemenubuilder.exe=d;winedbg.exe=d",
            // Arguments reach the Windows program through the locale's encoding.
            ["LC_ALL"] = "C.UTF-8",
        };
        var output = Path.Combine(root, "release");
        var archive = Path.Combine(output, "quarter-turn-win-x64.zip");
        var clock = Stopwatch.StartNew();
        if (!File.Exists(Executable))
        {
            PublishedProgram.RemoveStale(root, "quarter-turn-windows-*");
            if (Command("bash", Path.Combine(PublishedProgram.Repository(), "release", "build"), "--windows-only", "--output", output) is not 0 and var code)
                throw new InvalidOperationException($"The release script failed with exit code {code}.");
            // Unpacked under another name and renamed whole, so that a run cut short leaves no half folder to reuse.
            var unpacked = Path.GetDirectoryName(Folder)!;
            var unpacking = unpacked + ".part";
            foreach (var stale in new[] { unpacked, unpacking }.Where(Directory.Exists)) Directory.Delete(stale, recursive: true);
            ZipFile.ExtractToDirectory(archive, unpacking);
            Directory.Move(unpacking, unpacked);
        }
        PublishTime = clock.Elapsed;
        Directory.CreateDirectory(Prefix);
        StartServer();
        PrefixTime = clock.Elapsed - PublishTime;
    }

    /// <summary>
    /// Ends the prefix's Wine server and starts it afresh: after a run without a display, later
    /// windows under the same server drew other frames and missed clicks.
    /// </summary>
    public void StartServer()
    {
        Command("wineserver", "-k");
        if (Command("wineserver", "-p") is not 0 and var serverCode) throw new InvalidOperationException($"The Wine server did not start (exit code {serverCode}).");
        // Makes the prefix the first time and starts its services, which stay with the server:
        // started by a run of the game instead, they would hold its output open after it ends.
        // On the display the tests draw on: a prefix made without one keeps a made-up 1024 x 768
        // screen, and the window is cut to it. Without mscoree, so that nobody is asked to install Mono.
        VirtualDisplay.Ensure();
        if (Command(Wine, ["wineboot"], withoutMono: true) is not 0 and var bootCode)
            throw new InvalidOperationException($"The Wine prefix could not be made (wineboot's exit code {bootCode}).");
    }

    public string Wine { get; }
    public string Folder { get; }
    public string Executable { get; }
    public string Prefix { get; }
    /// <summary>Publishing and unpacking in this run (near zero when an earlier run's folder was reused), and making the prefix.</summary>
    public TimeSpan PublishTime { get; }
    public TimeSpan PrefixTime { get; }

    /// <summary>The name a Windows program gives a Unix path: Wine's drive Z: is the root.</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>Runs the Windows program (or a copy of it in <paramref name="folder"/>) to its end under Wine; <paramref name="whileRunning"/> acts on it meanwhile.</summary>
    /// <param name="changed">Variables set (or, null, removed) for this run only, over the prefix's own.</param>
    public ProgramRun Run(IEnumerable<string> args, string? folder = null, Action? whileRunning = null, IReadOnlyDictionary<string, string?>? changed = null) =>
        ProgramRun.Start([Path.Combine(folder ?? Folder, "QuarterTurn.exe"), .. args], changed is null ? environment : new(environment.Where(e => !changed.ContainsKey(e.Key)).Concat(changed)), executable: Wine, whileRunning: whileRunning);

    /// <summary>Starts the Windows program under Wine and leaves it running; the process is Wine's, which is the program's.</summary>
    public Process Start(params string[] args)
    {
        var info = Info(Wine, [Executable, .. args]);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// A command of Wine's own (wineserver, wineboot, cmd) run to its end; its exit code. Its output
    /// is not read: the server and the prefix's services it starts outlive it and would hold a pipe open.
    /// </summary>
    public int Command(string program, params string[] args) => Command(program, args, withoutMono: false);

    int Command(string program, string[] args, bool withoutMono)
    {
        var info = Info(program, args);
        info.RedirectStandardOutput = info.RedirectStandardError = false;
        if (withoutMono) info.Environment["WINEDLLOVERRIDES"] += ";mscoree=d";
        using var process = Process.Start(info)!;
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {Limit.TotalMinutes} minutes.");
        }
        return process.ExitCode;
    }

    ProcessStartInfo Info(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        return info;
    }

    public void Dispose() => Command("wineserver", "-k");
}
