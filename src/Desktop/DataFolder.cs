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
    /// on Linux, the application-data folder elsewhere.
    /// </summary>
    public static string Default()
    {
        // Without Create the call returns "" when the base folder does not exist yet.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "quarter-turn");
    }

    /// <summary>True when a window can be opened: an X11 or Wayland display is named (or not on Linux).</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
