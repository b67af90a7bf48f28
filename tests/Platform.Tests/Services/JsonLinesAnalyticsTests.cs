/*
 * Blocks the analytics file with a folder of the same name, then clears the way, to show that
 * losses are counted, reported once and followed by a normal write.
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
        Directory.Delete(path);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "3");

        // Initialize and DesignEvent both met the folder, hence two losses but one report; the
        // progression event came after its removal and is the file's only line.
        Assert.Equal(2, analytics.LostEvents);
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("""{"type":"progression","status":"Complete","level":"3","at":"2026-01-01T00:00:00+00:00"}""" + "\n", File.ReadAllText(path));
    }
}
