namespace QuarterTurn.Platform;

/// <summary>Durable whole-file writes: temporary file, flush to disk, rename over, flush the folder.</summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a crash, a power loss or
    /// a full disk leaves either the old file or the new one whole, never a mix or a truncation.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Deletes temporary files that earlier, interrupted writes of <paramref name="path"/> left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*{TempSuffix}"))
            TryDelete(leftover);
    }

    /// <summary>Moves an unreadable file aside under a time-stamped name and returns that name.</summary>
    public static string KeepAside(string path, DateTimeOffset now)
    {
        var aside = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}-{n}";
        File.Move(path, aside);
        return aside;
    }

    static void FlushFolder(string folder)
    {
        // Makes the rename itself durable; folders cannot be opened for flushing on Windows.
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var handle = File.OpenHandle(folder, FileMode.Open, FileAccess.Read);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some file systems refuse to flush a folder; the rename is still atomic there.
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
