namespace QuarterTurn.Platform;

/// <summary>What a path names, found without opening it: opening a FIFO to look at it would wait for its other end.</summary>
public static class FileKind
{
    /// <summary>Whether <paramref name="path"/> (through links) is a regular file; null when nothing is there.</summary>
    /// <exception cref="IOException">The path cannot be looked at (permission denied on a folder of it).</exception>
    public static bool? IsRegular(string path)
    {
        if (OperatingSystem.IsLinux()) return PosixFile.IsRegularFile(path);
        if (Directory.Exists(path)) return false;
        return File.Exists(path) ? true : null;
    }
}
