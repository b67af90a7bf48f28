namespace QuarterTurn;

/// <summary>Where the profile, the analytics log and the text log live.</summary>
public static class DataFolder
{
    public const string ProfileFile = "profile.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LogFile = "log.txt";
    public const string SettingsFile = "settings.json";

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
}
