using System.Text.RegularExpressions;

namespace QuarterTurn.Platform;

/// <summary>
/// The folder of level recordings: each written whole (atomically, as the profile is), the newest
/// <see cref="Kept"/> of the game's own kept (by the time each was written, see <see cref="Recordings"/>;
/// any other file is left alone). A recording that cannot be written costs one log line and never
/// stops play; the next failure after a success is reported again. The profile comes first: no recording
/// is written while less than <see cref="KeepFree"/> would stay free on the disk, nor into a data
/// folder that <see cref="FolderProblem"/> says was moved away under the game.
/// </summary>
public sealed partial class ReplayFolder(string path, Log log)
{
    public const int Kept = 50;
    public const string Extension = ".replay";

    bool failing;

    public string Path { get; } = path;

    /// <summary>
    /// What every recording the game writes begins with (its format's first line). A file that does
    /// not is no recording of the game's, whatever its name: it is never pruned.
    /// </summary>
    public ReadOnlyMemory<byte> Signature { get; init; }

    /// <summary>Bytes to leave free on the folder's disk (for the profile).</summary>
    public long KeepFree { get; init; }

    /// <summary>Why the data folder may not be written by name any more, or null while it may.</summary>
    public Func<string?>? FolderProblem { get; init; }

    /// <summary>Writes <paramref name="name"/> (no extension) and drops the oldest recordings beyond <see cref="Kept"/>; the full path, or null when it could not be written.</summary>
    public string? Save(string name, ReadOnlySpan<byte> bytes)
    {
        var file = System.IO.Path.Combine(Path, name + Extension);
        // Two levels can end within a millisecond headless.
        for (int n = 2; File.Exists(file); n++) file = System.IO.Path.Combine(Path, $"{name}-{n}{Extension}");
        if ((FolderProblem?.Invoke() ?? Crowding(bytes.Length)) is { } why)
        {
            Failed(file, why);
            return null;
        }
        try
        {
            AtomicFile.Write(file, bytes);
            Prune(file);
            failing = false;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(file, e.Message.TrimEnd('.'));
            return null;
        }
    }

    void Failed(string file, string why)
    {
        if (!failing) log.Error($"Cannot write the recording {file}: {why}. The game goes on without it.");
        failing = true;
    }

    /// <summary>Why writing <paramref name="length"/> bytes would take the profile's room, or null when it would not.</summary>
    string? Crowding(int length)
    {
        if (KeepFree <= 0) return null;
        // The recording's own file, and the folder too when it is not there yet.
        var (on, newFiles) = Directory.Exists(Path) ? (Path, 1) : (System.IO.Path.GetDirectoryName(Path), 2);
        return on is not null && DiskRoom.Takes(DiskRoom.Free(on), KeepFree, length, newFiles) ? DiskRoom.Reason : null;
    }

    /// <summary>
    /// The game's own recordings, oldest first: those named as the game names them (the time, then the
    /// level) and beginning with <see cref="Signature"/>, in the order of their files' last write. The
    /// write time, not the name: a name holds the clock of the run that wrote it, and a run with the
    /// clock set ahead names its files after every later one's, which then went first. Files written within one tick of the file
    /// system's clock keep the order of their names.
    /// </summary>
    public IReadOnlyList<string> Recordings()
    {
        if (!Directory.Exists(Path)) return [];
        var own = new List<(DateTime Written, string File)>();
        foreach (var file in Directory.EnumerateFiles(Path))
        {
            if (!GameName().IsMatch(System.IO.Path.GetFileName(file)) || !BeginsWithSignature(file)) continue;
            own.Add((File.GetLastWriteTimeUtc(file), file));
        }
        own.Sort((a, b) => a.Written != b.Written ? a.Written.CompareTo(b.Written) : StringComparer.Ordinal.Compare(a.File, b.File));
        return own.ConvertAll(f => f.File);
    }

    bool BeginsWithSignature(string file)
    {
        if (Signature.IsEmpty) return true;
        try
        {
            using var handle = File.OpenHandle(file);
            Span<byte> start = stackalloc byte[Signature.Length];
            return RandomAccess.Read(handle, start, 0) == start.Length && start.SequenceEqual(Signature.Span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Drops the oldest recordings beyond <see cref="Kept"/>; never the one just written, whatever its file's time says.</summary>
    void Prune(string written)
    {
        var files = Recordings();
        for (int i = 0; i < files.Count - Kept; i++)
        {
            if (files[i] == written) continue;
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next prune; the recording was written all the same.
            }
        }
    }

    /// <summary>The names <see cref="Save"/> gives: the time the level ended, the level, and a number when two levels ended in one millisecond.</summary>
    [GeneratedRegex(@"^\d{8}-\d{6}-\d{3}-level\d+(-\d+)?\.replay$", RegexOptions.CultureInvariant)]
    private static partial Regex GameName();
}
