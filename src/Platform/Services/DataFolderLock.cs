namespace QuarterTurn.Platform;

/// <summary>
/// Keeps one running copy of the game per data folder: the lock is an open, unshared file in the
/// folder (an exclusive file lock on Unix), released by the operating system when the process
/// ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public const string FileName = ".lock";

    /// <summary>Takes the folder's lock; null when another running copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
