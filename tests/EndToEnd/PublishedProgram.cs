using System.Diagnostics;
using System.Security.Cryptography;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The Linux release folder, made by the release script once for the sources these tests were
/// built from: it is kept in the temporary folder under a name drawn from the built assemblies,
/// so a second test run of the same build reuses it and any change to the code publishes afresh.
/// </summary>
public sealed class PublishedProgram
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public PublishedProgram()
    {
        var repository = Repository();
        var output = Path.Combine(Path.GetTempPath(), $"quarter-turn-release-{BuildKey()}");
        Folder = Path.Combine(output, "quarter-turn-linux-x64");
        Executable = Path.Combine(Folder, "QuarterTurn");
        Archive = Folder + ".tar.gz";
        Output = output;
        if (File.Exists(Executable) && File.Exists(Archive) && Package is not null) return;
        RemoveStale(output, "quarter-turn-release-*");

        var clock = Stopwatch.StartNew();
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(repository, "release", "build"), "--linux-only", "--output", output }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var printed = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The release script did not finish within {Limit.TotalMinutes} minutes.");
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(Executable) || Package is null)
            throw new InvalidOperationException($"The release script failed (exit code {process.ExitCode}):\n{printed.Result}\n{errors.Result}");
        PublishTime = clock.Elapsed;
    }

    public string Folder { get; }
    public string Executable { get; }
    public string Archive { get; }
    string Output { get; }
    /// <summary>The Debian package made beside the archive, or null when there is none.</summary>
    public string? Package => Directory.Exists(Output) ? Directory.GetFiles(Output, "quarter-turn_*_amd64.deb").SingleOrDefault() : null;
    /// <summary>How long publishing took in this run; null when an earlier run's folder was reused.</summary>
    public TimeSpan? PublishTime { get; }

    /// <summary>Folders of older builds go once they are an hour old; the hour spares those of runs still going.</summary>
    internal static void RemoveStale(string keep, string pattern)
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), pattern))
        {
            if (folder == keep || Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddHours(-1)) continue;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may be using it; it goes next time.
            }
        }
    }

    internal static string Repository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "QuarterTurn.sln"))) return folder.FullName;
        }
        throw new DirectoryNotFoundException($"No QuarterTurn.sln above {AppContext.BaseDirectory}.");
    }

    /// <summary>A digest of the program's assemblies and assets as built next to the tests (the build is deterministic).</summary>
    internal static string BuildKey()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(AppContext.BaseDirectory, "QuarterTurn*.dll")
            .Concat(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories))
            .Where(f => !f.EndsWith("QuarterTurn.EndToEnd.dll", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(AppContext.BaseDirectory, file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
