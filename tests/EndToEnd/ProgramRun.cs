using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>One run of the real program (built next to these tests, or a published one), and what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs the program built next to the tests (or the copy of it in <paramref name="programFolder"/>) to its end;
    /// <paramref name="whileRunning"/> acts on it from the test's side meanwhile.
    /// </summary>
    /// <param name="launcher">A command that runs the program for us, given the dotnet host, the program and its arguments after its own.</param>
    /// <param name="executable">A published program to run instead, on its own (no dotnet host).</param>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? launcher = null,
        string? programFolder = null, Action? whileRunning = null, string? executable = null)
    {
        var arguments = args.ToArray();
        // A launcher brings its own display (xvfb-run); a headless run needs none.
        if (launcher is null && !arguments.Contains("--headless")) VirtualDisplay.Ensure();
        var program = executable ?? Path.Combine(programFolder ?? AppContext.BaseDirectory, "QuarterTurn.dll");
        Assert.True(File.Exists(program), $"The program was not built next to the tests: {program} is missing.");
        var host = executable ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(launcher is null ? host : launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (launcher is not null)
        {
            foreach (var a in launcher.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add(host);
        }
        if (executable is null) info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not finish within {Limit.TotalSeconds} s: QuarterTurn {string.Join(' ', arguments)}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }

    public override string ToString() => $"exit code {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
