using Microsoft.Win32.SafeHandles;

namespace QuarterTurn.Platform;

/// <summary>
/// The file-system calls a durable whole-file write is made of; the write is correct only in the
/// order it makes them (the data flushed before the rename, the folder after), which a test checks
/// by putting a recording set of calls in the real one's place.
/// </summary>
internal interface IFileSystemCalls
{
    /// <summary>Creates a new file, unshared; fails when one is there.</summary>
    SafeFileHandle CreateNew(string path);

    void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes);

    /// <summary>Returns once the file's data is on the disk.</summary>
    void Flush(SafeFileHandle file);

    /// <summary>Puts <paramref name="source"/> in <paramref name="target"/>'s place in one step.</summary>
    void Replace(string source, string target);

    /// <summary>Makes the folder's last rename durable, where the system needs that said.</summary>
    void FlushFolder(string folder);

    void Delete(string path);
}
