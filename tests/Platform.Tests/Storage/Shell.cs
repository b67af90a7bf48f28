/*
 * Passes a command to sh as one argument after -c, so the shell parses its quotes and operators,
 * and returns the exit code.
 */
namespace QuarterTurn.Platform.Tests.Storage;

internal static class Shell
{
    public static int Run(string command)
    {
        var info = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var p = System.Diagnostics.Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
