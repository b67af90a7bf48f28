/*
 * Checks the rule that leaves disk room for the profile, first as arithmetic in DiskRoom.Takes,
 * then through the log sink and the analytics. Both writers get the room to keep as a number of
 * bytes, count what they drop in LostLines or LostEvents, and report it to a StringWriter. The
 * last test needs a small mounted disk, where a write can be large enough to cross the limit while
 * a shorter one still fits. xUnit creates the class anew for each case, so each has its own
 * temporary folder, which Dispose deletes.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>
/// The log file and the analytics leave the room they are told to keep on their disk: asked to
/// keep more than any disk has, they write nothing, count what they left out and say so once.
/// </summary>
public sealed class DiskRoomTests : IDisposable
{
    /// <summary>
    /// A quarter of the range, about 2.3 * 10^18 bytes, is beyond real disks yet leaves space to
    /// add a write's size without overflow.
    /// </summary>
    const long MoreThanAnyDisk = long.MaxValue / 4;

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-room-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_disk_the_tests_run_on_has_room_that_can_be_told()
    {
        // An unknown amount becomes -1, which is outside the range and fails the test.
        Assert.InRange(DiskRoom.Free(folder.FullName)?.Bytes ?? -1, 1, MoreThanAnyDisk);
    }

    /// <summary>
    /// Each write is 100 bytes. With 1 MiB + 100 free, exactly 1 MiB stays and the write may go
    /// ahead; with 1 MiB free it may not. Files count only when one is made: 9 - 1 leaves the 8
    /// kept, 8 - 1 does not, and 0 left is fine for appending.
    /// </summary>
    [Theory]
    [InlineData(10L << 20, 100L, 1, false)]
    [InlineData(10L << 20, 8L, 1, true)]        // the file would leave the profile too few
    [InlineData(10L << 20, 0L, 0, false)]       // appending makes no file: the log goes on with none left
    [InlineData(10L << 20, null, 5, false)]     // no limit on files (Windows, btrfs)
    [InlineData(1L << 20, 100L, 0, true)]       // the bytes: the line would eat into the kept MiB
    [InlineData((1L << 20) + 100, 100L, 0, false)] // leaves exactly the kept MiB
    [InlineData(10L << 20, 9L, 1, false)]       // leaves exactly the kept files
    public void A_write_takes_the_profiles_room_when_it_leaves_too_few_bytes_or_makes_a_file_of_the_last_ones(long bytes, long? files, int newFiles, bool takes)
    {
        Assert.Equal(takes, DiskRoom.Takes(new DiskSpace(bytes, files), DiskRoom.KeptForProfile, 100, newFiles));
        // Keeping zero turns the rule off, even on a disk with no bytes and no files left.
        Assert.False(DiskRoom.Takes(new DiskSpace(0, 0), keepFree: 0, 100, newFiles), "nothing is kept when no room is asked for");
        Assert.StartsWith("less than 1024 KiB or 8 files' room", DiskRoom.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0L, 0)]
    [InlineData(MoreThanAnyDisk, 3)]
    public void The_log_file_writes_nothing_that_would_take_the_kept_room(long keepFree, int lost)
    {
        var path = Path.Combine(folder.FullName, "log.txt");
        var problems = new StringWriter();
        // The sink is disposed at the end of this block, before the file is read back; the count
        // is taken while it is still open.
        using (var sink = StreamLogSink.CreateFile(path, problems, new ManualTimeProvider(), long.MaxValue, keepFree))
        {
            for (int i = 0; i < 3; i++) sink.Write(new LogEntry(LogSeverity.Error, $"line {i}", null, 0));
            Assert.Equal(lost, sink.LostLines);
        }

        // Read without an existence check: the log file is there even when every line was dropped,
        // unlike the analytics file in the next test.
        Assert.Equal(lost == 0 ? 3 : 0, File.ReadAllLines(path).Length);
        // Three lines are lost but exactly one message may mention it, so a full disk does not
        // flood the problem output.
        var said = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lost == 0) Assert.Empty(said);
        else Assert.Single(said, l => l.Contains("kept for the profile", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0L, 0)]
    [InlineData(MoreThanAnyDisk, 2)]
    public void The_analytics_write_nothing_that_would_take_the_kept_room(long keepFree, int lost)
    {
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        var problems = new StringWriter();
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log(), problems) { KeepFree = keepFree };

        analytics.Initialize();
        analytics.DesignEvent("game start");

        // Initialize and DesignEvent each account for one event, hence two lost or two lines
        // written.
        Assert.Equal(lost, analytics.LostEvents);
        Assert.Equal(lost == 0 ? 2 : 0, File.Exists(path) ? File.ReadAllLines(path).Length : 0);
        var said = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lost == 0) Assert.Empty(said);
        else Assert.Single(said, l => l.Contains("kept for the profile", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("the log file")]
    [InlineData("the analytics, before their file is made")]
    [InlineData("the analytics, into their open file")]
    public void A_write_that_would_reach_into_the_kept_room_is_left_out_though_that_room_is_free_before_it(string writer)
    {
        using var disk = SmallDisk.Mount();
        const int Margin = 64 << 10;
        // The limit sits 65,536 bytes below what is free now. The large text has 131,072
        // characters and would go past it, while "short" fits. A check that looked only at the
        // room before the write would let the large one through.
        long keepFree = disk.Free - Margin;
        var large = new string('x', 2 * Margin);
        var problems = new StringWriter();
        string path;
        int lost;
        if (writer == "the log file")
        {
            path = Path.Combine(disk.Path, "log.txt");
            using var sink = StreamLogSink.CreateFile(path, problems, new ManualTimeProvider(), long.MaxValue, keepFree);
            sink.Write(new LogEntry(LogSeverity.Error, large, null, 0));
            sink.Write(new LogEntry(LogSeverity.Error, "short", null, 0));
            lost = sink.LostLines;
        }
        else
        {
            path = Path.Combine(disk.Path, "analytics.jsonl");
            var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log(), problems) { KeepFree = keepFree };
            // Without this call the large event comes first, before there is a file; with it, the
            // file already exists when that event arrives.
            if (writer.EndsWith("open file", StringComparison.Ordinal)) analytics.Initialize();
            analytics.DesignEvent(large);
            analytics.DesignEvent("short");
            lost = analytics.LostEvents;
        }

        // Only the large write is dropped: one refusal must not stop the writer, so the short one
        // after it still arrives as the last line.
        Assert.Equal(1, lost);
        var lines = File.ReadAllLines(path);
        Assert.Contains("short", lines[^1]);
        Assert.All(lines, line => Assert.True(line.Length < Margin, "the large write was made"));
        Assert.Contains("kept for the profile", problems.ToString());
    }
}
