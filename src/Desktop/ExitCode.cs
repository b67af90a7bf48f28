namespace QuarterTurn;

/// <summary>
/// How the program ends, as a script sees it: every code it returns, by name. The docs' table
/// of exit codes is checked against these.
/// </summary>
public static class ExitCode
{
    /// <summary>Ended normally, progress saved; or --help, --version, a replay that ended as recorded.</summary>
    public const int Ok = 0;
    /// <summary>Could not start (no display, a damaged installation, an unusable data folder, a bad data file), or stopped by a fault.</summary>
    public const int Failed = 1;
    /// <summary>A replay that parted from its recording: the frame and the two checksums are said.</summary>
    public const int Diverged = 1;
    /// <summary>A bad command line, said with the usage; also a recording that is missing or cannot be read.</summary>
    public const int Usage = 2;
    /// <summary>Another copy runs on the data folder.</summary>
    public const int SecondCopy = 3;
    /// <summary>The profile or its backup exists but cannot be read: left as it is, nothing played over it.</summary>
    public const int UnreadableProfile = 4;
    /// <summary>Played, but the last save failed and so did a last try at quitting.</summary>
    public const int ProgressNotSaved = 5;
    /// <summary>The display went away while the window was open.</summary>
    public const int DisplayLost = 6;
    /// <summary>A recording this build cannot replay (damaged, cut short, foreign, impossible values).</summary>
    public const int BadRecording = 65;

    /// <summary>What the shell expects of a program that signal <paramref name="number"/> stopped: 128 + the number.</summary>
    public static int Stopped(int number) => 128 + number;
}
