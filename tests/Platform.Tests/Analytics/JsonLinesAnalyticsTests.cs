/*
 * Checks JsonLinesAnalytics against real files: the exact text of each line, the count and single
 * report of lost events, and how a full file is set aside. Each test builds its own analytics
 * object on a path in a temporary folder or on a small mounted disk, sends events, then reads back
 * the files and LostEvents. The clock is never moved, so whole lines can be compared as text.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder, and Dispose removes it after each.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-analytics-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Events_are_one_json_line_each_and_a_failed_write_is_counted_reported_once_and_retried()
    {
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        var problems = new StringWriter();
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log(), problems);
        Directory.CreateDirectory(path);                        // the file cannot be made while a folder is in its place

        analytics.Initialize();
        analytics.DesignEvent("game start");
        // With the folder gone the path is free again, so the next event can make the file.
        Directory.Delete(path);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "3");

        // The init and design events were lost. They are not written later either: the file below
        // holds the progression event alone.
        Assert.Equal(2, analytics.LostEvents);
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("""{"type":"progression","status":"Complete","level":"3","at":"2026-01-01T00:00:00+00:00"}""" + "\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]   // an older build's file of 100 lines, already past the size
    public void A_full_file_is_set_aside_whole_between_two_lines_and_no_event_is_lost(int linesThere)
    {
        const int Max = 1000;
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        var older = string.Concat(Enumerable.Repeat("{\"type\":\"old\"}\n", linesThere));
        File.WriteAllText(path, older);
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log()) { MaxBytes = Max };

        for (int i = 0; i < 40; i++) analytics.DesignEvent($"event {i}");

        Assert.Equal(0, analytics.LostEvents);
        Assert.InRange(new FileInfo(path).Length, 1, Max);
        // A file of 100 old lines has 100 * 15 = 1500 bytes and is moved whole, so the set-aside
        // file may be larger than Max in that case.
        Assert.InRange(new FileInfo(analytics.OlderPath).Length, 1, Math.Max(Max, older.Length));
        // The two files hold the last events in order, every line whole.
        var ids = File.ReadAllLines(analytics.OlderPath).Concat(File.ReadAllLines(path))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "design")
            .Select(e => e.GetProperty("id").GetString()).ToList();
        // The ids must be an unbroken run that ends at event 39. With 25 kept, for example, they
        // are event 15 to event 39.
        Assert.Equal(Enumerable.Range(40 - ids.Count, ids.Count).Select(i => $"event {i}"), ids);
        // A line here takes 66 or 67 bytes, so a full file holds 14 or 15 events. The bound is 40
        // / 3 = 13, so at least 14 must remain.
        Assert.True(ids.Count > 40 / 3, $"only {ids.Count} events kept");
    }

    const string At = "\"at\":\"2026-01-01T00:00:00+00:00\"";

    [Fact]
    public void Every_kind_of_event_is_added_to_the_file_stamped_as_the_run_s()
    {
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        File.WriteAllText(path, "{\"type\":\"old\"}\n");
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log()) { Autoplay = "fair", Headless = true };

        analytics.Initialize();
        analytics.DesignEvent("menu");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "4");

        // Autoplay and Headless add these two fields after the time on each line. Where they are
        // left unset, as in the first test, the line ends at the time.
        const string Run = ",\"autoplay\":\"fair\",\"headless\":true}\n";
        Assert.Equal(
            "{\"type\":\"old\"}\n"
            + "{\"type\":\"init\"," + At + Run
            + "{\"type\":\"design\",\"id\":\"menu\"," + At + Run
            + "{\"type\":\"progression\",\"status\":\"Fail\",\"level\":\"4\"," + At + Run,
            File.ReadAllText(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_of_a_moved_data_folder_are_lost_from_the_first_and_said_once(bool toTheTerminal)
    {
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        var problems = new StringWriter();
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        // The temporary folder itself is there and can be written, so the loss comes from
        // FolderProblem giving a reason.
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), log, toTheTerminal ? problems : null) { FolderProblem = () => "the data folder was moved away" };

        for (int i = 0; i < 3; i++) analytics.DesignEvent("menu");

        Assert.Equal(3, analytics.LostEvents);
        Assert.False(File.Exists(path));
        var said = toTheTerminal ? problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries) : lines.Errors.Select(e => e.Message).ToArray();
        // A given writer gets the message with the program's name in front, and without one it
        // goes to the log as an error with no prefix. TrimEnd drops the carriage return that a
        // Windows line end leaves after the split at the line feed.
        Assert.Equal($"{(toTheTerminal ? "QuarterTurn: " : "")}Could not write an analytics event to {path}: the data folder was moved away. The game goes on; events that cannot be written are counted.", Assert.Single(said).TrimEnd('\r'));
    }

    [Fact]
    public void A_link_in_the_file_s_place_is_replaced_and_what_it_points_at_left_alone()
    {
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        var elsewhere = Path.Combine(folder.FullName, "precious.txt");
        File.WriteAllText(elsewhere, "keep me");
        // Appending through the link would change precious.txt, so the checks below look at both
        // ends: the target's text and whether the path is still a link.
        File.CreateSymbolicLink(path, elsewhere);
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);

        new JsonLinesAnalytics(path, new ManualTimeProvider(), log).DesignEvent("menu");

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.StartsWith("{\"type\":\"design\"", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains(lines.Messages, m => m.StartsWith($"{path} was replaced by a new analytics file: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_is_set_aside_only_when_the_next_line_would_pass_the_size()
    {
        const string Line = "{\"type\":\"design\",\"id\":\"e1\"," + At + "}\n";
        var path = Path.Combine(folder.FullName, "analytics.jsonl");
        // A line is 61 characters, all ASCII and so 61 bytes. Two fill the 122 exactly, which is
        // still allowed, and the third would make 183 and sets the file aside.
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log()) { MaxBytes = 2 * Line.Length };
        analytics.DesignEvent("e1");
        analytics.DesignEvent("e2");
        Assert.Equal(2 * Line.Length, new FileInfo(path).Length);
        Assert.False(File.Exists(analytics.OlderPath));
        analytics.DesignEvent("e3");
        Assert.Equal(2 * Line.Length, new FileInfo(analytics.OlderPath).Length);
        Assert.Equal(Line.Length, new FileInfo(path).Length);

        // A first line longer than the limit is written into the empty file, which is not set aside.
        var small = Path.Combine(folder.FullName, "small.jsonl");
        var tight = new JsonLinesAnalytics(small, new ManualTimeProvider(), new Log()) { MaxBytes = 10 };
        tight.DesignEvent("e1");
        Assert.Equal(Line.Length, new FileInfo(small).Length);
        Assert.False(File.Exists(tight.OlderPath));
    }

    // Files the disk may hold (its root one of them) beyond those kept for the profile, and whether the
    // analytics file is there before the first event: only a file that is not there yet takes one more.
    public static TheoryData<int, bool, bool> InodesForTheFile => new()
    {
        { 0, false, false },
        { 1, false, true },
        { 0, true, true },
    };

    [SkippableTheory]
    [MemberData(nameof(InodesForTheFile))]
    public void Opening_the_file_counts_against_the_files_kept_for_the_profile_only_when_it_makes_one(int spare, bool fileThere, bool written)
    {
        // One file for the root, those kept for the profile, and the spare ones. With 0 spare,
        // making the analytics file would use one of the kept, so the event is lost; a file
        // already there needs no new one and takes the line.
        using var disk = SmallDisk.Mount(1 + (int)DiskRoom.FilesKeptForProfile + spare);
        var path = Path.Combine(disk.Path, "analytics.jsonl");
        if (fileThere) File.WriteAllBytes(path, []);
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log()) { KeepFree = 1 };

        analytics.DesignEvent("menu");

        Assert.Equal(written ? 0 : 1, analytics.LostEvents);
        // The file made beforehand is empty, so its existence alone would not show that the event
        // was written.
        Assert.Equal(written, File.Exists(path) && new FileInfo(path).Length > 0);
    }

    [SkippableTheory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_full_file_is_set_aside_only_while_the_new_one_leaves_the_profile_its_files(int spare, bool setAside)
    {
        // The first event's file uses one spare. With 1 spare none is left for a second file, so
        // e2 is added to the same file although it is past MaxBytes. With 2, the full file moves
        // aside and e2 starts a new one.
        using var disk = SmallDisk.Mount(1 + (int)DiskRoom.FilesKeptForProfile + spare);
        var path = Path.Combine(disk.Path, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new ManualTimeProvider(), new Log()) { KeepFree = 1, MaxBytes = 10 };

        analytics.DesignEvent("e1");
        analytics.DesignEvent("e2");

        Assert.Equal(0, analytics.LostEvents);
        Assert.Equal(setAside, File.Exists(analytics.OlderPath));
        // Two lines when both events share the file, one when e1 went with the file set aside. No
        // event is lost either way.
        Assert.Equal(setAside ? 1 : 2, File.ReadLines(path).Count());
    }
}
