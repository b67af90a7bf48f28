namespace QuarterTurn.Platform;

/// <summary>
/// The folder of level recordings: each written whole (atomically, as the profile is), the newest
/// <see cref="Kept"/> kept. A recording that cannot be written costs one log line and never stops
/// play; the next failure after a success is reported again.
/// </summary>
public sealed class ReplayFolder(string path, Log log)
{
    public const int Kept = 50;
    public const string Extension = ".replay";

    bool failing;

    public string Path { get; } = path;

    /// <summary>Writes <paramref name="name"/> (no extension) and drops the oldest recordings beyond <see cref="Kept"/>; the full path, or null when it could not be written.</summary>
    public string? Save(string name, ReadOnlySpan<byte> bytes)
    {
        var file = System.IO.Path.Combine(Path, name + Extension);
        // Two levels can end within a millisecond headless.
        for (int n = 2; File.Exists(file); n++) file = System.IO.Path.Combine(Path, $"{name}-{n}{Extension}");
        try
        {
            AtomicFile.Write(file, bytes);
            Prune();
            failing = false;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Error($"Cannot write the recording {file}: {e.Message.TrimEnd('.')}. The game goes on without it.");
            failing = true;
            return null;
        }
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
