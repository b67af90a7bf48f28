using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

/// <summary>
/// The X server going away mid-run (it crashed, was killed, the session ended) ends the game as
/// closing its window does: the window as last seen is stored, the engine quits (its quit hooks
/// save the profile; a save that still fails is said), one log line says why, and the program exits with <see cref="ExitCode.DisplayLost"/>.
/// Without this Xlib ended the process at once with 1, and none of that happened.
/// </summary>
internal static class DisplayLoss
{
    public static void Follow(LaunchOptions options, RaylibWindowHost host, Engine engine, SettingsFile settings, FileKeyValueStore store, Log log)
    {
        X11Display.OnConnectionLost(() =>
        {
            // Nothing here may ask the window anything: every X call would fail the same way.
            WindowMemory.Remember(options, host.Placement.LastNoted, settings);
            engine.Quit();
            // Progress that did not reach the disk is said as at any other quit; the exit code stays the display's.
            Program.SavedAtQuit(store, log);
            // An error line is written through to the log file and the terminal at once.
            log.Error($"The display was lost (the X server closed the connection): the game quit as on closing its window, exit code {ExitCode.DisplayLost}.");
            Environment.Exit(ExitCode.DisplayLost);
        });
    }
}
