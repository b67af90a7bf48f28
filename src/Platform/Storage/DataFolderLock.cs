using Microsoft.Win32.SafeHandles;

namespace QuarterTurn.Platform;

/// <summary>
/// Keeps one running copy of the game per data folder. On Linux the copy holds an advisory lock
/// on the folder itself for its whole run, so removing or replacing the <see cref="FileName"/>
/// file does not let a second copy in; the lock file is locked too, as copies that lock only the
/// file expect. On Windows see <see cref="WindowsDataFolderLock"/>. Elsewhere the lock is the open,
/// unshared file.
/// The operating system releases both when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    readonly IDisposable[] held;
    string? folder;
    SafeFileHandle? folderHandle;

    DataFolderLock(params IDisposable[] held) => this.held = held;

    public const string FileName = ".lock";

    /// <summary>Takes the folder's lock; null when another running copy holds it.</summary>
    /// <exception cref="IOException">
    /// The folder cannot be used: it is read-only, not a folder, or refused; the message says which.
    /// </exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FileName);
        if (OperatingSystem.IsWindows()) return WindowsDataFolderLock.TryAcquire(folder, file) is { } windows ? new DataFolderLock(windows) : null;
        if (!OperatingSystem.IsLinux()) return TryAcquirePortably(file);

        var folderHandle = PosixFile.OpenFolder(folder);
        SafeFileHandle? fileHandle = null;
        try
        {
            if (!PosixFile.TryLock(folderHandle)) return Release(folderHandle);
            // Asked before the lock file is made, so that a read-only folder is named as such.
            if (PosixFile.WhyNotWritable(folder) is { } why) throw new IOException($"the game cannot write there ({why})");
            try
            {
                fileHandle = PosixFile.OpenLockFile(file);
            }
            catch (IOException e)
            {
                // Name the lock file: "too many levels of symbolic links" alone does not say which.
                throw new IOException($"the game cannot make its files there ({file}: {e.Message})", e);
            }
            if (!PosixFile.TryLock(fileHandle)) return Release(folderHandle, fileHandle);
            return new DataFolderLock(fileHandle, folderHandle) { folder = Path.GetFullPath(folder), folderHandle = folderHandle };
        }
        catch
        {
            Release(folderHandle, fileHandle);
            throw;
        }
    }

    /// <summary>
    /// Why the folder's name no longer leads to the folder this copy locked (it was moved, removed
    /// or replaced while the game runs), or null while it does. Whatever is written by name must
    /// stop then: under that name there is now another folder, perhaps another copy's.
    /// </summary>
    public string? FolderProblem()
    {
        if (folder is null || folderHandle is null || PosixFile.Names(folder, folderHandle)) return null;
        return PosixFile.CurrentPath(folderHandle) switch
        {
            null => $"the data folder {folder} was moved or removed while the game ran",
            var now when now.EndsWith(" (deleted)", StringComparison.Ordinal) => $"the data folder {folder} was removed while the game ran",
            var now => $"the data folder {folder} was moved to {now} while the game ran",
        };
    }

    static DataFolderLock? TryAcquirePortably(string file)
    {
        try
        {
            return new DataFolderLock(new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(file))
        {
            return null;
        }
    }

    static DataFolderLock? Release(params SafeFileHandle?[] handles)
    {
        foreach (var h in handles) h?.Dispose();
        return null;
    }

    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
    }
}
