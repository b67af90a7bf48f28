using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// A minute of the fault run (kills, signals, folder moves, small disks, damaged files) against the
/// program built next to the tests, so that its checks keep up with what the game promises.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FaultRunTests : IDisposable
{
    /// <summary>A minute of rounds, and the last round's own limits (a hang is killed after 60 s), with room to spare.</summary>
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-fault-run-");

    public void Dispose() => temp.Delete(recursive: true);

    [SkippableFact]
    public void A_minute_of_faults_breaks_no_check()
    {
        Skip.IfNot(Environment.IsPrivilegedProcess, "the fault run's disk rounds mount small file systems, which needs root");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "QuarterTurn.FaultRun.dll"), "--minutes", "1", "--seed", "5", "--folder", temp.FullName })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The fault run did not finish within {Limit.TotalMinutes} minutes.");
        }
        process.WaitForExit();

        var report = $"exit code {process.ExitCode}\n--- stdout\n{output.Result}\n--- stderr\n{errors.Result}";
        Assert.True(process.ExitCode == 0, report);
        Assert.Contains(" 0 failed;", output.Result);
        // Every kind of fault was thrown at least once.
        foreach (var kind in new[] { "kill", "signal", "move", "disk", "inodes", "damage" })
            Assert.Matches($@"\b{kind} [1-9]\d*/[1-9]", output.Result);
    }
}
