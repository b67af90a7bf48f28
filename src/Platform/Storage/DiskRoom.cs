namespace QuarterTurn.Platform;

/// <summary>
/// The room kept free on the data folder's disk for the profile, in bytes and in files (a disk can
/// run out of inodes long before bytes). The game's own files (the log, the analytics, the settings,
/// the recordings) stop writing while less is free, so that a disk filled by them never costs a save.
/// </summary>
public static class DiskRoom
{
    /// <summary>Enough for the profile, its backup, the settings and a temporary copy of each, whatever the block size.</summary>
    public const long KeptForProfile = 1 << 20;

    /// <summary>Files for the same: the profile, its backup, the settings and a temporary file of each, with some to spare.</summary>
    public const long FilesKeptForProfile = 8;

    /// <summary>What is still free for an ordinary user on the disk of <paramref name="file"/>, or null when it cannot be told.</summary>
    public static DiskSpace? Free(FileStream file) => OperatingSystem.IsLinux() ? PosixFile.Free(file.SafeFileHandle) : Free(file.Name);

    /// <summary>The same for the disk that holds <paramref name="path"/> (a file or a folder).</summary>
    public static DiskSpace? Free(string path)
    {
        if (OperatingSystem.IsLinux()) return PosixFile.Free(path);
        try
        {
            // Windows' file systems set no limit on the number of files.
            return new DiskSpace(new DriveInfo(Path.GetPathRoot(Path.GetFullPath(path))!).AvailableFreeSpace, null);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether writing <paramref name="bytes"/> into <paramref name="newFiles"/> files not yet there
    /// would leave less than <paramref name="keepFree"/> bytes free, or (making files) fewer than
    /// <see cref="FilesKeptForProfile"/> files, on a disk with <paramref name="free"/>. Nothing is kept when <paramref name="keepFree"/>
    /// is 0, and a disk whose room cannot be told is not held against the write.
    /// </summary>
    public static bool Takes(DiskSpace? free, long keepFree, long bytes, int newFiles) =>
        keepFree > 0 && free is { } room && (room.Bytes - bytes < keepFree || (newFiles > 0 && room.Files - newFiles < FilesKeptForProfile));

    /// <summary>The sentence for a write left out to keep the room, as the rest of a message.</summary>
    public static string Reason => $"less than {KeptForProfile >> 10} KiB or {FilesKeptForProfile} files' room is free on its disk, which is kept for the profile";
}
