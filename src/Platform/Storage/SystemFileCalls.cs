using Microsoft.Win32.SafeHandles;

namespace QuarterTurn.Platform;

/// <summary>
/// The system's own calls for a durable write. On Windows the file is written through the cache
/// and renamed over the old one with a rename that returns once it is on disk (a folder cannot be
/// flushed there); elsewhere the file is flushed, renamed, and its folder flushed.
/// </summary>
internal sealed class SystemFileCalls : IFileSystemCalls
{
    public static readonly SystemFileCalls Instance = new();

    public SafeFileHandle CreateNew(string path) =>
        File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, OperatingSystem.IsWindows() ? FileOptions.WriteThrough : FileOptions.None);

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes) => RandomAccess.Write(file, bytes, 0);

    public void Flush(SafeFileHandle file) => RandomAccess.FlushToDisk(file);

    public void Replace(string source, string target)
    {
        if (OperatingSystem.IsWindows()) WindowsFile.Replace(source, target);
        else File.Move(source, target, overwrite: true);
    }

    public void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var handle = File.OpenHandle(folder, FileMode.Open, FileAccess.Read);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some file systems refuse to flush a folder; the rename is still atomic there.
        }
    }

    public void Delete(string path) => File.Delete(path);
}
