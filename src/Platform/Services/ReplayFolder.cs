namespace QuarterTurn.Platform;

/// <summary>
/// The folder of level recordings: each written whole (atomically, as the profile is), the newest
/// <see cref="Kept"/> kept. A recording that cannot be written costs one log line and never stops
/// play; the next failure after a success is reported again. The profile comes first: no recording
/// is written while less than <see cref="KeepFree"/> would stay free on the disk, nor into a data
/// folder that <see cref="FolderProblem"/> says was moved away under the game.
/// </summary>
public sealed class ReplayFolder(string path, Log log)
{
    public const int Kept = 50;
    public const string Extension = ".replay";

    bool failing;

    public string Path { get; } = path;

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
            Prune();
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

    /// <summary>The recordings, oldest first: names begin with the time, so their order is the time's.</summary>
    public IReadOnlyList<string> Recordings()
    {
        if (!Directory.Exists(Path)) return [];
        var files = Directory.GetFiles(Path, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    void Prune()
    {
        var files = Recordings();
        for (int i = 0; i < files.Count - Kept; i++) File.Delete(files[i]);
    }
}
