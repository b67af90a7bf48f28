/*
 * Checks the analytics writer that appends one JSON object per line to a file. One test blocks the
 * path and then frees it, to see which events are lost and how often that is reported. The other
 * writes past the size limit and reads the current file and the older one back as one sequence.
 * Each test works in its own temporary folder, removed by Dispose.
 */
namespace QuarterTurn.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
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
        // Frees the path for the third event. The two before it, from Initialize and DesignEvent,
        // count as lost and are not written later, so the file holds the progression line alone.
        Directory.Delete(path);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "3");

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
        // One old line is 15 bytes, so 100 of them make 1500. That file is set aside whole, which
        // is why the bound is the larger of 1000 and 1500.
        Assert.InRange(new FileInfo(analytics.OlderPath).Length, 1, Math.Max(Max, older.Length));
        // The two files hold the last events in order, every line whole.
        var ids = File.ReadAllLines(analytics.OlderPath).Concat(File.ReadAllLines(path))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == "design")
            .Select(e => e.GetProperty("id").GetString()).ToList();
        // The ids must be an unbroken run that ends with the last event: if 25 are left, they are
        // 15 to 39.
        Assert.Equal(Enumerable.Range(40 - ids.Count, ids.Count).Select(i => $"event {i}"), ids);
        // Integer division makes this 13, so at least 14 events must be left. Without it an almost
        // empty pair of files would pass the check above.
        Assert.True(ids.Count > 40 / 3, $"only {ids.Count} events kept");
    }
}
