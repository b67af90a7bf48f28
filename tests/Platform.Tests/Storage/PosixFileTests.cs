/*
 * Checks the answers of PosixFile against real kernel objects: small tmpfs mounts, a socket, FIFOs
 * and links. The mount tests need root, skip themselves when the mount fails, and unmount in a
 * finally block so that the temporary folder is not left with a file system inside it. The other
 * tests need no special rights.
 */
using System.Net.Sockets;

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
        // tmpfs hands out whole pages, so a multiple of the page size comes back unrounded; with
        // 4096-byte pages this is 16 * 4096 = 65536 bytes.
        long bytes = (long)Pages * Environment.SystemPageSize;
        Skip.IfNot(Environment.IsPrivilegedProcess && Shell.Run($"mount -t tmpfs -o size={bytes},nr_inodes={inodes} tmpfs '{disk}'") == 0, "a file system of a known size needs a mount as root");
        try
        {
            var file = Path.Combine(disk, "empty");
            // An empty file takes an inode but no page, so the free bytes still equal the full
            // size while the files left drop from 16 to 14, counting the root folder.
            File.WriteAllBytes(file, []);
            var expected = new DiskSpace(bytes, files);
            Assert.Equal(expected, PosixFile.Free(disk));
            // Declared inside the try block, the handle is closed before the finally block runs;
            // an open file would keep the mount busy and make umount fail.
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

    [Fact]
    public void A_socket_is_refused_for_reading_as_no_regular_file()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "socket");
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));

        // Linux fails the open of a socket path with an error of its own, yet the caller must get
        // the message about the kind of file.
        Assert.Equal("it is not a regular file", Assert.Throws<IOException>(() => PosixFile.OpenForReading(path)).Message);
    }

    [Fact]
    public void A_fifo_with_a_reader_in_the_place_of_an_own_file_is_replaced_by_a_regular_file()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "own");
        Assert.Equal(0, Shell.Run($"mkfifo '{path}'"));
        // The reader has to stay open: a non-blocking open of a FIFO for writing fails when nobody
        // reads from it. With a reader present that open can succeed, so the kind must be found
        // out some other way than by a failed open.
        using var reader = PosixFile.OpenForReading(path);

        using var handle = PosixFile.OpenOwnFile(path, append: true, out var replaced);

        Assert.Equal("it was not a regular file", replaced);
        Assert.True(PosixFile.IsRegularFile(handle));
        Assert.True(PosixFile.IsRegularFile(path));
        // The write end opened on the FIFO is closed at once; only the test's reader still holds it.
        Assert.Single(Directory.EnumerateFileSystemEntries("/proc/self/fd"), fd => new FileInfo(fd).LinkTarget == path + " (deleted)");
    }

    [Fact]
    public void A_path_through_a_file_is_nothing_there_but_a_loop_of_links_is_an_error()
    {
        using var folder = new StoreFolder();
        var file = Path.Combine(folder.Folder, "file");
        File.WriteAllBytes(file, []);
        var loop = Path.Combine(folder.Folder, "loop");
        // The link points to itself, so resolving it never reaches a file or a missing name. That
        // must throw, since null would claim that nothing is there.
        File.CreateSymbolicLink(loop, loop);

        Assert.Null(PosixFile.IsRegularFile(Path.Combine(file, "child")));
        Assert.Throws<IOException>(() => PosixFile.IsRegularFile(loop));
    }

    [SkippableFact]
    public void A_read_only_file_system_is_not_writable_even_for_root()
    {
        using var folder = new StoreFolder();
        // The same folder is writable before the mount, so the refusal below comes from the
        // read-only file system.
        Assert.Null(PosixFile.WhyNotWritable(folder.Folder));
        var disk = Path.Combine(folder.Folder, "read-only");
        Directory.CreateDirectory(disk);
        Skip.IfNot(Environment.IsPrivilegedProcess && Shell.Run($"mount -t tmpfs -o ro,size=16k tmpfs '{disk}'") == 0, "a read-only file system needs a mount as root");
        try
        {
            Assert.Equal("read-only file system", PosixFile.WhyNotWritable(disk));
        }
        finally
        {
            Shell.Run($"umount '{disk}'");
        }
    }
}
