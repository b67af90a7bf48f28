namespace QuarterTurn.Platform;

/// <summary>
/// The room kept free on the data folder's disk for the profile. The log and the analytics stop
/// writing while less is free, so that a disk filled by the game's own lines never costs a save.
/// </summary>
public static class DiskRoom
{
    /// <summary>Enough for the profile, its backup, the settings and a temporary copy of each, whatever the block size.</summary>
    public const long KeptForProfile = 1 << 20;

    /// <summary>What is still free for an ordinary user on the disk of <paramref name="file"/>, or null when it cannot be told.</summary>
    public static long? Free(FileStream file) => OperatingSystem.IsLinux() ? PosixFile.FreeBytes(file.SafeFileHandle) : Free(file.Name);

    /// <summary>The same for the disk that holds <paramref name="path"/> (a file or a folder).</summary>
    public static long? Free(string path)
    {
        if (OperatingSystem.IsLinux()) return PosixFile.FreeBytes(path);
        try
        {
            return new DriveInfo(Path.GetPathRoot(Path.GetFullPath(path))!).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The sentence for a write left out to keep the room, as the rest of a message.</summary>
    public static string Reason => $"less than {KeptForProfile >> 10} KiB is free on its disk, which is kept for the profile";
}
