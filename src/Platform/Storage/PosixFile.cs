using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace QuarterTurn.Platform;

/// <summary>
/// The few Linux file calls the BCL does not offer: an open that cannot block on a FIFO or follow a
/// symbolic link, the type of what a descriptor refers to, and advisory locks on any descriptor
/// (folders included). Elsewhere the callers use the BCL's own calls.
/// </summary>
internal static partial class PosixFile
{
    const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2;
    const int Create = 0x40, Exclusive = 0x80, Truncate = 0x200, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int LockExclusive = 2, LockNonBlocking = 4;
    const int EmptyPath = 0x1000, CurrentFolder = -100;
    const uint TypeMask = 0xF000, RegularType = 0x8000;
    const uint WantTypeAndSize = 0x1 | 0x200;
    const int NoSuchFile = 2, NoReader = 6, NotAFolder = 20, WouldBlock = 11, Loop = 40;
    const uint WantInode = 0x100;
    const int WriteAccess = 2;
    const int FileMode644 = 0x1A4;

    // The one flag here whose value differs between the Linux ABIs .NET runs on.
    static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/> for reading without waiting for a FIFO's writer.</summary>
    /// <exception cref="IOException">"it is not a regular file" for a socket, which cannot be opened at all.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        try
        {
            return Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        }
        catch (IOException e) when (e.HResult == NoReader)
        {
            throw new IOException("it is not a regular file", e);
        }
    }

    /// <summary>
    /// Opens a regular file of the caller's own for writing: a symbolic link, a FIFO or a device
    /// in its place is removed (never its target) and a new file created. Returns what was replaced, or null.
    /// </summary>
    public static SafeFileHandle OpenOwnFile(string path, bool append, out string? replaced)
    {
        replaced = null;
        int flags = WriteOnly | Create | NonBlocking | CloseOnExec | NoFollow | (append ? Append : Truncate);
        int fd = open(path, flags, FileMode644);
        if (fd >= 0)
        {
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (IsRegularFile(handle)) return handle;
            handle.Dispose();
            replaced = "it was not a regular file";
        }
        else
        {
            int error = Marshal.GetLastPInvokeError();
            // ENXIO: a FIFO that nobody reads; ELOOP: the name is a symbolic link.
            if (error != Loop && error != NoReader) throw Failure(error);
            replaced = error == Loop ? "it was a symbolic link" : "it was not a regular file";
        }
        File.Delete(path);
        return Open(path, WriteOnly | Create | Exclusive | CloseOnExec | NoFollow, FileMode644);
    }

    /// <summary>Opens a folder itself, to lock it.</summary>
    public static SafeFileHandle OpenFolder(string path) => Open(path, ReadOnly | CloseOnExec, 0);

    /// <summary>Opens or creates a file to lock it.</summary>
    public static SafeFileHandle OpenLockFile(string path) => Open(path, ReadWrite | Create | CloseOnExec | NoFollow, FileMode644);

    /// <summary>An exclusive advisory lock, held until the descriptor closes; false when another holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (flock(handle, LockExclusive | LockNonBlocking) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        if (error == WouldBlock) return false;
        throw Failure(error);
    }

    /// <summary>Why this process may not create files in <paramref name="folder"/>, or null when it may.</summary>
    public static string? WhyNotWritable(string folder) =>
        access(folder, WriteAccess) == 0 ? null : Reason(Marshal.GetLastPInvokeError());

    public static bool IsRegularFile(SafeFileHandle handle) => (Status(handle).Mode & TypeMask) == RegularType;

    /// <summary>Whether what <paramref name="path"/> names (through links) is a regular file; null when nothing is there. Opens nothing.</summary>
    public static bool? IsRegularFile(string path)
    {
        if (statx(CurrentFolder, path, 0, WantTypeAndSize, out var status) == 0) return (status.Mode & TypeMask) == RegularType;
        int error = Marshal.GetLastPInvokeError();
        // ENOTDIR: a file stands where a folder of the path should be, so nothing is there either.
        return error is NoSuchFile or NotAFolder ? null : throw Failure(error);
    }

    public static long Length(SafeFileHandle handle) => (long)Status(handle).Size;

    /// <summary>Whether <paramref name="path"/> (followed) is the very file or folder <paramref name="handle"/> was opened on.</summary>
    public static bool Names(string path, SafeFileHandle handle)
    {
        if (statx(CurrentFolder, path, 0, WantInode, out var named) != 0) return false;
        var held = Status(handle);
        return named.Inode == held.Inode && named.DeviceMajor == held.DeviceMajor && named.DeviceMinor == held.DeviceMinor;
    }

    /// <summary>Where the file or folder of <paramref name="handle"/> is now, as the system tells it, or null when it cannot.</summary>
    public static string? CurrentPath(SafeFileHandle handle)
    {
        try
        {
            return new FileInfo($"/proc/self/fd/{handle.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The bytes and files an ordinary user may still make on the file system of <paramref name="handle"/>, or null when it cannot be told.</summary>
    public static DiskSpace? Free(SafeFileHandle handle) => fstatvfs(handle, out var space) == 0 ? Room(space) : null;

    /// <summary>The same, for the file system that holds <paramref name="path"/>.</summary>
    public static DiskSpace? Free(string path) => statvfs(path, out var space) == 0 ? Room(space) : null;

    // A file system with no fixed number of inodes (btrfs) reports none at all: no limit, not none left.
    static DiskSpace Room(SpaceBuffer space) =>
        new((long)Math.Min(space.Available * space.FragmentSize, long.MaxValue), space.Files == 0 ? null : (long)Math.Min(space.FilesAvailable, long.MaxValue));

    /// <summary>The system's sentence for an error number, as the rest of a message ("permission denied").</summary>
    public static string Reason(int error)
    {
        var text = Marshal.GetPInvokeErrorMessage(error);
        return text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];
    }

    static SafeFileHandle Open(string path, int flags, int mode)
    {
        int fd = open(path, flags, mode);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error == NoSuchFile ? new FileNotFoundException(Reason(error), path) : Failure(error);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    static StatusBuffer Status(SafeFileHandle handle)
    {
        if (statx(handle, "", EmptyPath, WantTypeAndSize | WantInode, out var status) != 0) throw Failure(Marshal.GetLastPInvokeError());
        return status;
    }

    /// <summary>The error as an exception whose message is the system's reason alone and whose HResult is the error number.</summary>
    static IOException Failure(int error) => new(Reason(error), error);

    // statx rather than stat: its layout is the same on every architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct StatusBuffer
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(40)] public ulong Size;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    // The 64-bit layout, shared by x64 and arm64.
    [StructLayout(LayoutKind.Explicit, Size = 128)]
    struct SpaceBuffer
    {
        [FieldOffset(8)] public ulong FragmentSize;
        [FieldOffset(32)] public ulong Available;
        [FieldOffset(40)] public ulong Files;
        [FieldOffset(56)] public ulong FilesAvailable;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(SafeFileHandle dirfd, string path, int flags, uint mask, out StatusBuffer buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, out StatusBuffer buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fstatvfs(SafeFileHandle fd, out SpaceBuffer buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statvfs(string path, out SpaceBuffer buffer);
}
