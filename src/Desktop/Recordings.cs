using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>The program's side of the level recordings: where they go, and what they must match to be replayed.</summary>
public static class Recordings
{
    /// <summary>This build: the version and the commit it was built from.</summary>
    public static string Build { get; } =
        typeof(LevelRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// How this build runs, read from the runtime itself: by the JIT or compiled ahead of time
    /// (NativeAOT, no dynamic code), on which system and processor: <c>jit-linux-x64</c> for the
    /// development build, <c>native-linux-x64</c> for the Linux release, <c>jit-windows-x64</c>
    /// for the Windows program (precompiled code that the JIT still tiers up). Recordings name it
    /// for a report; every kind computes a frame to the same bits.
    /// </summary>
    public static string Kind { get; } = string.Join('-',
        RuntimeFeature.IsDynamicCodeSupported ? "jit" : "native",
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsMacOS() ? "macos" : "other",
        RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant());

    /// <summary>The level table's identity: the first 16 hex digits of its file's SHA-256.</summary>
    public static string LevelTable(string levelsPath) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(levelsPath)))[..16];

    /// <summary>
    /// Why the recording <paramref name="name"/>, as the runtime decoded it from the command line,
    /// may not be the file the player named: bytes that are not UTF-8 arrive as U+FFFD.
    /// </summary>
    public static string? NameProblem(string name) =>
        RawArguments.Garbled(name)
            ? $"--replay: the file name '{name}' is not valid UTF-8 (shown with \uFFFD where its bytes are not); the game can only read a file whose name is. Rename the file, or copy it to one."
            : null;

    /// <summary>A recorder into the data folder's recordings, under the folder's rules.</summary>
    public static LevelRecorder Recorder(DataFolderFiles folder) =>
        new(folder.Replays(), TimeProvider.System, Build, Kind, LevelTable(MainScene.DefaultLevelsPath));
}
