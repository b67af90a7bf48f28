namespace QuarterTurn.Platform;

/// <summary>Durable whole-file writes: temporary file, flush to disk, rename over, flush the folder (on Windows: written through, renamed through).</summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a crash, a power loss or
    /// a full disk leaves either the old file or the new one whole, never a mix or a truncation.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, SystemFileCalls.Instance);

    internal static void Write(string path, ReadOnlySpan<byte> bytes, IFileSystemCalls calls)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var file = calls.CreateNew(temp))
            {
                calls.Write(file, bytes);
                // Before the rename: renamed first, a power loss could leave the name on an empty file.
                calls.Flush(file);
            }
            calls.Replace(temp, full);
        }
        catch
        {
            TryDelete(temp, calls);
            throw;
        }
        calls.FlushFolder(folder);
    }

    /// <summary>Deletes temporary files that earlier, interrupted writes of <paramref name="path"/> left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*{TempSuffix}"))
            TryDelete(leftover, SystemFileCalls.Instance);
    }

    /// <summary>Moves an unreadable file aside under a time-stamped name and returns that name.</summary>
    public static string KeepAside(string path, DateTimeOffset now)
    {
        var aside = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}-{n}";
        File.Move(path, aside);
        return aside;
    }

    static void TryDelete(string path, IFileSystemCalls calls)
    {
        try
        {
            calls.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
