namespace QuarterTurn.Platform;

/// <summary>Durable whole-file writes: temporary file, flush to disk, rename over, flush the folder (on Windows: written through, renamed through).</summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";
    static readonly System.Buffers.SearchValues<char> IdDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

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

    /// <summary>Deletes temporary files that earlier, interrupted writes of <paramref name="path"/> (or of a file named after it, as its backup is) left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        RemoveLeftovers(Path.GetDirectoryName(full)!, target => target == name || target.StartsWith(name + ".", StringComparison.Ordinal));
    }

    /// <summary>Deletes the temporary files of interrupted writes in <paramref name="folder"/> of any file whose name ends in <paramref name="extension"/>.</summary>
    public static void RemoveLeftoversOf(string folder, string extension) =>
        RemoveLeftovers(Path.GetFullPath(folder), target => target.EndsWith(extension, StringComparison.Ordinal));

    // Every name is matched here rather than by a search pattern: on Windows a pattern is read by
    // DOS rules (".x.*.tmp" becomes .x"*.tmp), and under Wine it matched none of the temporaries.
    static void RemoveLeftovers(string folder, Func<string, bool> ofTarget)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (TemporaryTarget(Path.GetFileName(file)) is { } target && ofTarget(target)) TryDelete(file, SystemFileCalls.Instance);
        }
    }

    /// <summary>The file whose write <paramref name="name"/> is the temporary of (<c>.target.id.tmp</c>, the id 32 hex digits), or null when it is none.</summary>
    static string? TemporaryTarget(string name)
    {
        const int IdLength = 32;
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return null;
        var rest = name.AsSpan(1, name.Length - 1 - TempSuffix.Length);
        if (rest.Length < IdLength + 2 || rest[^(IdLength + 1)] != '.' || rest[^IdLength..].ContainsAnyExcept(IdDigits)) return null;
        return rest[..^(IdLength + 1)].ToString();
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
