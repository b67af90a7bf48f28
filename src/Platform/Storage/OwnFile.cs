namespace QuarterTurn.Platform;

/// <summary>
/// Opens the game's own files in the data folder for writing without following a symbolic link:
/// a link (or a FIFO, a device) in the file's place is removed and a regular file made instead,
/// so that writing never truncates or appends to whatever the link points at.
/// </summary>
public static class OwnFile
{
    /// <summary>Opens <paramref name="path"/> unbuffered; <paramref name="replaced"/> says what was in its place, or is null.</summary>
    public static FileStream Open(string path, bool append, out string? replaced)
    {
        if (OperatingSystem.IsLinux())
            return new FileStream(PosixFile.OpenOwnFile(path, append, out replaced), FileAccess.Write, bufferSize: 0);
        replaced = null;
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
            replaced = "it was a symbolic link";
        }
        return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }
}
