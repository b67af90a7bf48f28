using System.Reflection;
using System.Security.Cryptography;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>The program's side of the level recordings: where they go, and what they must match to be replayed.</summary>
public static class Recordings
{
    public const string Folder = "replays";

    /// <summary>This build: the version and the commit it was built from.</summary>
    public static string Build { get; } =
        typeof(LevelRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The level table's identity: the first 16 hex digits of its file's SHA-256.</summary>
    public static string LevelTable(string levelsPath) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(levelsPath)))[..16];

    /// <summary>The first line's start of every recording, of whatever format: the files the folder's pruning may delete.</summary>
    static readonly byte[] Signature = System.Text.Encoding.UTF8.GetBytes(ReplayFile.Magic + " ");

    /// <summary>
    /// A recorder into the data folder's <see cref="Folder"/>; like the log, it leaves the profile
    /// its room, and writes nothing once <paramref name="folderProblem"/> says the folder was moved.
    /// </summary>
    public static LevelRecorder Recorder(string dataDir, Log log, Func<string?>? folderProblem = null) =>
        new(new ReplayFolder(Path.Combine(dataDir, Folder), log) { Signature = Signature, KeepFree = DiskRoom.KeptForProfile, FolderProblem = folderProblem },
            TimeProvider.System, Build, LevelTable(MainScene.DefaultLevelsPath));
}
