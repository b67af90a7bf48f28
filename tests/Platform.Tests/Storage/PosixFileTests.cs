namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>What the system calls tell, read back on file systems of a known size.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PosixFileTests
{
    const int Pages = 16;

    // Inode limit given to the mount, and the files left on it (its root folder and the empty file opened on it take one each); none means no limit.
    public static TheoryData<int, long?> InodeLimits => new()
    {
        { 16, 14 },
        { 0, null },
    };

    [SkippableTheory]
    [MemberData(nameof(InodeLimits))]
    public void Free_room_is_the_blocks_left_times_their_size_and_files_left_unless_unlimited(int inodes, long? files)
    {
        using var folder = new StoreFolder();
        var disk = Path.Combine(folder.Folder, "small");
        Directory.CreateDirectory(disk);
        long bytes = (long)Pages * Environment.SystemPageSize;
        Skip.IfNot(Environment.IsPrivilegedProcess && Shell.Run($"mount -t tmpfs -o size={bytes},nr_inodes={inodes} tmpfs '{disk}'") == 0, "a file system of a known size needs a mount as root");
        try
        {
            var file = Path.Combine(disk, "empty");
            File.WriteAllBytes(file, []);
            var expected = new DiskSpace(bytes, files);
            Assert.Equal(expected, PosixFile.Free(disk));
            using var handle = File.OpenHandle(file);
            Assert.Equal(expected, PosixFile.Free(handle));
        }
        finally
        {
            Shell.Run($"umount '{disk}'");
        }
    }

    [Theory]
    [InlineData(2, "no such file or directory")]
    [InlineData(28, "no space left on device")]
    [InlineData(99999, "unknown error 99999")]
    public void An_error_number_reads_as_the_rest_of_a_sentence(int error, string words) =>
        Assert.Equal(words, PosixFile.Reason(error));
}
