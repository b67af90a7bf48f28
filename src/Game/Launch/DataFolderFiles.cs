using System.Text;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn;

/// <summary>
/// The files of a data folder, each writer made under the folder's rules: none writes once
/// <see cref="FolderProblem"/> says the folder was moved away under the game, and all but the
/// profile leave the profile its room on the disk (<see cref="DiskRoom.KeptForProfile"/>).
/// </summary>
/// <param name="problems">Where a failed save of the profile or an event is said to the player (standard error).</param>
public sealed class DataFolderFiles(string path, Log log, Func<string?>? folderProblem = null, TextWriter? problems = null)
{
    public const string ProfileFile = "profile.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LogFile = "log.txt";
    public const string SettingsFile = "settings.json";
    public const string ReplaysFolder = "replays";

    /// <summary>The first line's start of every recording, of whatever format: the files the folder's pruning may delete.</summary>
    static readonly byte[] Signature = Encoding.UTF8.GetBytes(ReplayFile.Magic + " ");

    public string Path { get; } = path;
    public Log Log { get; } = log;

    /// <summary>Why the folder may not be written by name any more, or null while it may.</summary>
    public Func<string?>? FolderProblem { get; } = folderProblem;

    public string ProfilePath => System.IO.Path.Combine(Path, ProfileFile);

    /// <summary>The player's profile; the store is the one writer that may take the disk's last room.</summary>
    public FileKeyValueStore Profile() => new(ProfilePath, Log, judge: PlayerDataInstaller.Judge)
    {
        Problems = problems,
        FolderProblem = FolderProblem,
    };

    /// <summary>The settings file, read now, which keeps the player's record in <paramref name="profile"/> as well.</summary>
    public Platform.SettingsFile Settings(IKeyValueStore profile)
    {
        var settings = GameSettingsFile.Load(System.IO.Path.Combine(Path, SettingsFile), Log);
        settings.FolderProblem = FolderProblem;
        settings.KeepFree = DiskRoom.KeptForProfile;
        settings.KeepRecordIn(profile);
        return settings;
    }

    /// <summary>
    /// The analytics log, stamped by the wall clock even headless (where the game's clock starts at
    /// a made-up date); a run no player played says so in every event.
    /// </summary>
    public JsonLinesAnalytics Analytics(LaunchOptions options) => new(System.IO.Path.Combine(Path, AnalyticsFile), TimeProvider.System, Log, problems)
    {
        Autoplay = options.Autoplay?.ToString().ToLowerInvariant(),
        Headless = options.Headless,
        KeepFree = DiskRoom.KeptForProfile,
        FolderProblem = FolderProblem,
    };

    /// <summary>The folder of level recordings; like the log, it leaves the profile its room.</summary>
    public ReplayFolder Replays() => new(System.IO.Path.Combine(Path, ReplaysFolder), Log)
    {
        Signature = Signature,
        KeepFree = DiskRoom.KeptForProfile,
        FolderProblem = FolderProblem,
    };
}
