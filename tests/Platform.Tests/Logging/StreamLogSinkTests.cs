/*
 * Runs StreamLogSink on an in-memory stream that can be told to fail, a clock moved by hand and a
 * writer that catches its complaints. Each test writes entries, sets off a flush or a failure, and
 * then compares the stream's text with the sink's counters and complaints. Lines are held back in
 * a batch, so what the stream contains depends on the last flush and not on the last write.
 */
using System.Text;

namespace QuarterTurn.Platform.Tests.Logging;

/// <summary>The batched log sink: when lines reach the stream, a stream that fails, and the byte limit.</summary>
public sealed class StreamLogSinkTests
{
    /// <summary>
    /// Time moves just when a test advances it, so the timer can't flush in the middle of a test.
    /// </summary>
    readonly ManualTimeProvider clock = new();
    readonly StringWriter problems = new();
    readonly FlakyStream stream = new();

    static LogEntry Info(int n) => new(LogSeverity.Info, $"line {n}", null, n);

    /// <summary>
    /// A MemoryStream still gives its bytes after it is closed, so this can be read once the sink
    /// is disposed.
    /// </summary>
    string Written => Encoding.UTF8.GetString(stream.ToArray());

    [Theory]
    [InlineData("an error line")]
    [InlineData("a full batch")]
    [InlineData("a second on the timer")]
    [InlineData("the end of the run")]
    public void Lines_wait_until_an_error_a_full_batch_the_timer_or_the_end_of_the_run(string trigger)
    {
        var sink = new StreamLogSink(stream, "the test log", problems, clock);
        // One line short of a full batch, so the line written in the switch is the one that fills
        // it.
        int lines = trigger == "a full batch" ? StreamLogSink.BatchLines - 1 : 3;
        for (int n = 0; n < lines; n++) sink.Write(Info(n));
        Assert.Equal("", Written);

        switch (trigger)
        {
            case "an error line": sink.Write(new LogEntry(LogSeverity.Error, "broken", "Cube", 9)); break;
            case "a full batch": sink.Write(Info(lines)); break;
            case "a second on the timer": clock.Advance(StreamLogSink.FlushInterval); break;
            case "the end of the run": sink.Dispose(); break;
        }

        var written = Written.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("[info] line 0", written[0]);
        // An error adds itself to the three waiting lines and takes them along, making 4; the
        // timer and the disposal add none, leaving 3.
        Assert.Equal(trigger == "a full batch" ? StreamLogSink.BatchLines : trigger == "an error line" ? 4 : 3, written.Length);
        if (trigger == "an error line") Assert.Equal("[error] Cube: broken", written[^1]);
    }

    [Fact]
    public void A_stream_that_fails_costs_its_lines_not_the_game_and_is_reported_once()
    {
        var sink = new StreamLogSink(stream, "the test log", problems, clock);
        stream.Failing = true;
        // Errors flush at once, so each of the five meets the failing stream and is lost, yet just
        // the first is reported.
        for (int n = 0; n < 5; n++) sink.Write(new LogEntry(LogSeverity.Error, $"lost {n}", null, n));
        stream.Failing = false;
        sink.Write(new LogEntry(LogSeverity.Error, "written again", null, 6));
        // The end of the run writes the total of lost lines, the second of the two complaints.
        sink.Dispose();

        Assert.Equal("[error] written again\n", Written);
        Assert.Equal(5, sink.LostLines);
        Assert.Equal(
            ["QuarterTurn: cannot write the test log: No space left on device. The game goes on; the lines that cannot be written are counted.",
             "QuarterTurn: 5 log lines could not be written to the test log."],
            problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_log_stops_at_its_limit_with_whole_lines_and_one_line_that_says_so()
    {
        const int limit = 2000;
        // 500 lines of at least 13 bytes come to far more than 2000, so the limit is sure to be
        // met.
        var sink = new StreamLogSink(stream, "the test log", problems, clock, maxBytes: limit);
        for (int n = 0; n < 500; n++) sink.Write(Info(n));
        sink.Dispose();

        var written = Written.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The closing line must fit within the limit too, so the sink stops a little early to
        // leave room for it.
        Assert.InRange(stream.ToArray().Length, limit - 100, limit);
        Assert.StartsWith("[error] The log reached its limit of 2000 bytes", written[^1]);
        Assert.Equal(Enumerable.Range(0, written.Length - 1).Select(n => $"[info] line {n}"), written[..^1]);
        // Each line is either in the stream or counted: with 100 kept, the count would be 400.
        // Reaching the limit is not a write failure, so no complaint follows.
        Assert.Equal(500 - (written.Length - 1), sink.LinesOverLimit);
        Assert.Equal("", problems.ToString());
    }

    /// <summary>A stream that refuses writes, as a full disk does, while told to.</summary>
    sealed class FlakyStream : MemoryStream
    {
        public bool Failing { get; set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before anything is stored, so a refused write leaves no partial line. The
            // sink quotes this message in its complaint.
            if (Failing) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
