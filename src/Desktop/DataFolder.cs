using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>Where the data folder is (its files are <see cref="DataFolderFiles"/>), and what keeps it usable.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/quarter-turn (~/.local/share/quarter-turn)
    /// on Linux, %LOCALAPPDATA%\Quarter Turn on Windows, the application-data folder elsewhere.
    /// </summary>
    public static string Default()
    {
        // Local, not roaming (%APPDATA%): the window's size and place belong to this machine, and a
        // profile saved after every level is no file to copy to a server at each log-off.
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quarter Turn");
        // Only named here, not made: the caller makes the whole path and reports a failure as it
        // does for --data-dir (Create would throw from in here when ~/.local is a file).
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(root, "quarter-turn");
    }

    /// <summary>
    /// Why the default folder cannot be trusted to be the player's (a relative HOME makes it depend
    /// on the folder the game is started from), or null.
    /// </summary>
    public static string? DefaultProblem()
    {
        if (OperatingSystem.IsWindows() || NamedBy() is not ("HOME", var home) || Path.IsPathRooted(home)) return null;
        return $"HOME is '{home}', not an absolute path, so the data folder would depend on the folder the game is started from. Set HOME to an absolute path, or give the folder with --data-dir PATH.";
    }

    /// <summary>The environment variable that names the default folder, and its value; null on Windows or when neither is set.</summary>
    public static (string Name, string Value)? NamedBy()
    {
        if (OperatingSystem.IsWindows()) return null;
        // The runtime takes XDG_DATA_HOME only when it is absolute, and HOME otherwise.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return ("XDG_DATA_HOME", xdg);
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : ("HOME", home);
    }

    /// <summary>
    /// Why <paramref name="name"/>, as the runtime decoded it from the command line, may not be the
    /// folder the player named: bytes that are not UTF-8 arrive as U+FFFD, which names another folder.
    /// </summary>
    public static string? NameProblem(string name) =>
        RawArguments.Garbled(name)
            ? $"--data-dir: the folder name '{name}' is not valid UTF-8 (shown with \uFFFD where its bytes are not); the game can only use a folder whose name is. Rename the folder, or choose another."
            : null;

    /// <summary>
    /// Removes the temporary files that saves and recordings of a copy killed mid-write left behind. Only called
    /// with the folder's lock held, so no other copy is writing them: every one is stale.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder)
    {
        foreach (var file in new[] { DataFolderFiles.ProfileFile, DataFolderFiles.SettingsFile })
            AtomicFile.RemoveLeftovers(Path.Combine(folder, file));
        AtomicFile.RemoveLeftoversOf(Path.Combine(folder, DataFolderFiles.ReplaysFolder), ReplayFolder.Extension);
    }
}
