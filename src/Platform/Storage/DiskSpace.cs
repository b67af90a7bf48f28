namespace QuarterTurn.Platform;

/// <summary>
/// What an ordinary user may still take on a disk: bytes, and files (inodes; null where the file
/// system sets no limit on their number, as on Windows).
/// </summary>
public readonly record struct DiskSpace(long Bytes, long? Files);
