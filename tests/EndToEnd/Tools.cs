using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>Programs the end-to-end tests need from the system, and installing them where the tests may.</summary>
static class Tools
{
    static readonly Lock Gate = new();

    /// <summary>
    /// Folders are tried in PATH order and the first match wins; with PATH unset the loop has
    /// nothing to try and the result is null.
    /// </summary>
    public static string? Find(string command)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, command);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Installs <paramref name="package"/> (one name, or several with spaces between) with apt-get when running as root; otherwise, or when that fails, says what to install.</summary>
    public static string? Install(string package)
    {
        var askUser = $"The end-to-end tests need the package{(package.Contains(' ') ? "s" : "")} '{package}': install {(package.Contains(' ') ? "them" : "it")} (sudo apt-get install {package}) and run them again.";
        string[] install = ["install", "-y", "-q", "--no-install-recommends", .. package.Split(' ')];
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || Find("apt-get") is null) return askUser;
        lock (Gate)
        {
            // && binds tighter than ||: the package lists are updated only after a first install
            // failed, and the second install runs only if that update succeeded.
            bool installed = Run("apt-get", install) || Run("apt-get", "update", "-q") && Run("apt-get", install);
            return installed ? null : askUser;
        }
    }

    /// <summary>Runs a validator (installing its package first when it is missing); its output when it refuses the file, or null.</summary>
    public static string? Refusal(string validator, string package, params string[] args)
    {
        if (Find(validator) is null && Install(package) is { } problem) Assert.Fail(problem);
        var info = new ProcessStartInfo(validator) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"{validator} did not finish.");
        return process.ExitCode == 0 ? null : $"{validator} exit code {process.ExitCode}: {output.Result}{errors.Result}";
    }

    static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var process = Process.Start(info)!;
        // A question from the program meets the end of its input instead of waiting for an answer.
        process.StandardInput.Close();
        // Both pipes are drained during the wait, since a full one would stall the program until
        // the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            return false;
        }
        process.WaitForExit();
        Task.WaitAll(output, errors);
        return process.ExitCode == 0;
    }
}
