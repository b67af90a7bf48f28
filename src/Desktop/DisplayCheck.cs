using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

/// <summary>
/// Whether the window can open, asked before it is created: opening a window on no display, or
/// on one that does not answer, crashes the process instead of failing.
/// </summary>
public static class DisplayCheck
{
    static readonly string WayOut = OperatingSystem.IsWindows()
        ? "Run it with --headless (and --frames N) to play without a window."
        : "Run it with --headless (and --frames N), or under a virtual display: xvfb-run -a QuarterTurn ...";

    /// <summary>The lines to print when no window can open, or null when one can.</summary>
    public static string? Problem()
    {
        string? reason = X11Display.Probe() switch
        {
            EDisplayStatus.NotSet => "no display (DISPLAY is not set)",
            EDisplayStatus.NoAnswer => $"the display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer (no X server there, or it refused the connection)",
            EDisplayStatus.Silent => $"the display {Environment.GetEnvironmentVariable("DISPLAY")} took the connection but did not answer within {X11Display.AnswerTime.TotalSeconds:0} s (its X server hangs)",
            EDisplayStatus.NoOpenGL => $"the display {Environment.GetEnvironmentVariable("DISPLAY")} offers no OpenGL (its X server has no GLX extension)",
            EDisplayStatus.NoLibrary => "the X11 library (libX11.so.6) is not installed",
            _ when !Win32Display.CanCreateWindow() => "Windows refused to create a window (no desktop to show it on)",
            _ => null,
        };
        return reason is null ? null : $"QuarterTurn: {reason}, so no window can open.\n{WayOut}\n";
    }
}
