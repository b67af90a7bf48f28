using QuarterTurn.Platform.Tests.Storage;

namespace QuarterTurn.Platform.Tests.Support;

/// <summary>
/// A file system of its own, 1 MiB in a temporary folder, so that a test of the room kept free
/// sees that room move only by its own writes. Mounting needs root: without it the test is skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>What is free on it now.</summary>
    public long Free => DiskRoom.Free(Path)?.Bytes ?? throw new InvalidOperationException($"the room on {Path} cannot be told");

    /// <param name="inodes">The files it may hold, its root folder one of them; 0 for no limit.</param>
    public static SmallDisk Mount(int inodes = 0)
    {
        var path = Directory.CreateTempSubdirectory("qt-small-disk-").FullName;
        bool mounted = OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && Shell.Run($"mount -t tmpfs -o size=1m,nr_inodes={inodes} tmpfs '{path}'") == 0;
        if (!mounted) Directory.Delete(path);
        Skip.IfNot(mounted, "a disk of a known size needs a small file system mounted as root");
        return new SmallDisk(path);
    }

    public void Dispose()
    {
        // Lazily: a writer under test may still hold its file open.
        Shell.Run($"umount -l '{Path}'");
        Directory.Delete(Path, recursive: true);
    }
}
