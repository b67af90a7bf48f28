using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The display the real program's window opens on: the desktop's own when there is one, otherwise
/// a virtual X display (Xvfb) started once for the whole test run and named in DISPLAY, which the
/// programs the tests start inherit. Xvfb is installed with apt-get when it is missing and the
/// tests run as root; otherwise the tests fail with one line saying what to install.
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> Started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    static Process? server;

    /// <summary>Makes sure a display is named in DISPLAY (or WAYLAND_DISPLAY), starting a virtual one if needed.</summary>
    public static void Ensure()
    {
        if (Started.Value is { } problem) Assert.Fail(problem);
    }

    /// <summary>Makes sure <paramref name="command"/> can be run, installing <paramref name="package"/> as <see cref="Ensure"/> does Xvfb.</summary>
    public static void Require(string command, string package)
    {
        if (Tools.Find(command) is null && Tools.Install(package) is { } problem) Assert.Fail(problem);
    }

    static string? Start()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        if (Tools.Find("Xvfb") is null && Tools.Install("xvfb") is { } problem) return problem;

        // -displayfd: Xvfb picks a free display number itself and writes it once it is ready.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int display))
        {
            server.Kill();
            return "Xvfb did not start a virtual display; run the tests under one instead: xvfb-run -a dotnet test";
        }
        Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                server.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        };
        return null;
    }
}
