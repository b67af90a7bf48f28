using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace QuarterTurn.Platform;

/// <summary>
/// The few Windows file calls the BCL does not offer: a rename over a file that returns only once
/// it is on disk, and a handle on a folder itself. Only called on Windows.
/// </summary>
internal static partial class WindowsFile
{
    const uint ReplaceExisting = 0x1, WriteThrough = 0x8;
    const uint ListDirectory = 0x1;
    const uint ShareRead = 0x1, ShareWrite = 0x2;
    const uint OpenExisting = 3;
    const uint BackupSemantics = 0x02000000;
    const int AccessDenied = 5, SharingViolation = 32, LockViolation = 33;

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step, durably.</summary>
    public static void Replace(string source, string target)
    {
        if (!MoveFileExW(source, target, ReplaceExisting | WriteThrough)) throw Failure(Marshal.GetLastPInvokeError(), target);
    }

    /// <summary>
    /// Holds <paramref name="folder"/> open, sharing reading and writing but not deleting: while
    /// the handle is open nobody can rename or remove the folder, and files inside it work as ever.
    /// The handle asks to list the folder, since a handle that asks for its attributes alone
    /// takes no part in sharing and would hold nothing.
    /// </summary>
    public static SafeFileHandle HoldFolder(string folder)
    {
        var handle = CreateFileW(folder, ListDirectory, ShareRead | ShareWrite, 0, OpenExisting, BackupSemantics, 0);
        if (handle.IsInvalid) throw Failure(Marshal.GetLastPInvokeError(), folder);
        return handle;
    }

    /// <summary>True when <paramref name="e"/> says another process has the file open without sharing it.</summary>
    public static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is SharingViolation or LockViolation;

    static Exception Failure(int error, string path)
    {
        // As the BCL reports it: access denied is an UnauthorizedAccessException's job.
        var text = Marshal.GetPInvokeErrorMessage(error);
        if (error == AccessDenied) return new UnauthorizedAccessException($"{text} ({path})");
        return new IOException($"{text} ({path})", unchecked((int)0x80070000) | error);
    }

    [LibraryImport("kernel32", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileExW(string existing, string replacement, uint flags);

    [LibraryImport("kernel32", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
