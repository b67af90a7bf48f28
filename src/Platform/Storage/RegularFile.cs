namespace QuarterTurn.Platform;

/// <summary>Reads data files whole, only when they are regular files of a sane size.</summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>. A FIFO, a device or anything else that is not a regular
    /// file is refused without waiting on it, and so is a file above <paramref name="maxBytes"/>.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="IOException">The file cannot be read; the message says why ("permission denied").</exception>
    public static byte[] Read(string path, int maxBytes)
    {
        if (!OperatingSystem.IsLinux()) return ReadPortably(path, maxBytes);
        using var handle = PosixFile.OpenForReading(path);
        if (!PosixFile.IsRegularFile(handle)) throw new IOException("it is not a regular file");
        if (PosixFile.Length(handle) > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        var buffer = new byte[(int)PosixFile.Length(handle)];
        int total = 0;
        for (int n; total < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0;) total += n;
        return total == buffer.Length ? buffer : buffer[..total];
    }

    static byte[] ReadPortably(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw Directory.Exists(path) ? new IOException("it is a folder") : new FileNotFoundException("no such file", path);
        if (info.Length > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        try
        {
            // Read no more than the limit allows, whatever the length said: the file may grow, or
            // be something whose length means nothing.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream((int)info.Length);
            var chunk = new byte[64 * 1024];
            for (int n; (n = stream.Read(chunk)) > 0;)
            {
                copy.Write(chunk, 0, n);
                if (copy.Length > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
            }
            return copy.ToArray();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }
}
