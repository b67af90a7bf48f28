using System.Text;
using System.Text.RegularExpressions;
using QuarterTurn.Platform;

namespace QuarterTurn.FaultRun;

/// <summary>
/// What must hold in a folder the game wrote once it has stopped: no temporary file of a write in
/// any of its folders, a settings file that loads as the game reads it, and recordings that are
/// each whole. Each check reads copies or reads only, so the folder is left as it was.
/// </summary>
static partial class FolderCheck
{
    const string ReplayFolder = "replays";

    /// <summary>What this build's recordings carry.</summary>
    static readonly ReplayExpectations Expected = new(Recordings.Build, Recordings.LevelTable(MainScene.DefaultLevelsPath));

    /// <summary>The temporary files of interrupted writes (<c>.name.id.tmp</c>) anywhere under <paramref name="folder"/>, as paths relative to it.</summary>
    public static IReadOnlyList<string> Temporaries(string folder) =>
        Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(f => TemporaryName().IsMatch(Path.GetFileName(f))).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)]
            : [];

    /// <summary>Every check of <paramref name="folder"/>: the first that failed, or null.</summary>
    public static string? Problem(string folder, string when)
    {
        var left = Temporaries(folder);
        if (left.Count > 0) return $"{when} temporary files were left in {folder}: {string.Join(", ", left)}";
        return SettingsProblem(folder, when) ?? RecordingProblem(folder, when);
    }

    /// <summary>Why <c>settings.json</c> in <paramref name="folder"/> does not load cleanly as the game loads it (a copy, so nothing is kept aside here), or null.</summary>
    public static string? SettingsProblem(string folder, string when)
    {
        var file = Path.Combine(folder, DataFolderFiles.SettingsFile);
        if (!File.Exists(file)) return null;
        var scratch = Directory.CreateTempSubdirectory("quarter-turn-faults-settings-");
        try
        {
            var copy = Path.Combine(scratch.FullName, DataFolderFiles.SettingsFile);
            File.Copy(file, copy);
            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            GameSettingsFile.Load(copy, log);
            var errors = lines.Errors.Select(e => e.Message).ToList();
            return errors.Count == 0 ? null : $"{when} the settings file {file} does not load: {string.Join(" ", errors)}";
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>Why a recording in the folder's <c>replays/</c> is not whole (its first line, its header, its frames against the header's check), or null.</summary>
    public static string? RecordingProblem(string folder, string when)
    {
        foreach (var file in RecordingFiles(folder))
        {
            try
            {
                // As the game reads it: the first line and the format, the header, every frame against the header's check.
                ReplayFile.Parse(Encoding.UTF8.GetString(File.ReadAllBytes(file)), file, Expected);
            }
            catch (ReplayFileException e)
            {
                return $"{when} the recording is not whole: {e.Message}";
            }
        }
        return null;
    }

    /// <summary>The names of the recordings in the folder's <c>replays/</c>.</summary>
    public static HashSet<string> RecordingNames(string folder) => [.. RecordingFiles(folder).Select(f => Path.GetFileName(f.AsSpan()).ToString())];

    /// <summary>
    /// The highest level counter a recording not in <paramref name="earlier"/> shows the profile
    /// reaching (its row, one more for a win), or null when there is none. Each is written after the
    /// save of its level's result, so the profile holds at least that much.
    /// </summary>
    public static int? ReachedSince(string folder, IReadOnlySet<string> earlier)
    {
        int? reached = null;
        foreach (var file in RecordingFiles(folder))
        {
            if (earlier.Contains(Path.GetFileName(file))) continue;
            var header = ReplayFile.Parse(Encoding.UTF8.GetString(File.ReadAllBytes(file)), file, Expected).Header;
            reached = Math.Max(reached ?? 0, header.Row + (header.Won ? 1 : 0));
        }
        return reached;
    }

    static IEnumerable<string> RecordingFiles(string folder)
    {
        var replays = Path.Combine(folder, ReplayFolder);
        return Directory.Exists(replays) ? Directory.EnumerateFiles(replays, "*" + QuarterTurn.Platform.ReplayFolder.Extension) : [];
    }

    [GeneratedRegex(@"^\..+\.tmp$")]
    private static partial Regex TemporaryName();
}
