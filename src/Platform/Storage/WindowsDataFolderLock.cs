namespace QuarterTurn.Platform;

/// <summary>
/// The data folder's lock on Windows, which has no advisory locks: the lock file is held open with
/// no sharing at all for the whole run, so a second copy's open of it fails, and nobody can delete
/// or replace it meanwhile (a delete of an open, unshared file is refused, not deferred). The folder
/// itself is held open without delete sharing, so it cannot be renamed or removed under the game.
/// The system closes both when the process ends, however it ends.
/// </summary>
internal static class WindowsDataFolderLock
{
    /// <summary>The handles that make the lock, or null when another running copy holds it.</summary>
    /// <exception cref="IOException">The game cannot make its files in the folder; the message says why.</exception>
    public static IDisposable[]? TryAcquire(string folder, string file)
    {
        FileStream? lockFile = null;
        try
        {
            lockFile = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return [lockFile, WindowsFile.HoldFolder(folder)];
        }
        catch (IOException e) when (WindowsFile.IsSharingViolation(e))
        {
            lockFile?.Dispose();
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            lockFile?.Dispose();
            throw new IOException($"the game cannot write there (access denied: {e.Message})", e);
        }
        catch
        {
            lockFile?.Dispose();
            throw;
        }
    }
}
