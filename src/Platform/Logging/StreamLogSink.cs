using System.Text;

namespace QuarterTurn.Platform;

/// <summary>
/// Writes log lines to a stream (the log file, standard output when nobody watches it) in batches,
/// because a write per line is what made long headless runs slow. Pending lines go out at an error
/// line, every <see cref="BatchLines"/> lines, once a second from a timer (so a crash loses at most
/// the last second) and when the sink is disposed. A write that fails (a full disk) never ends the
/// game: the lines are counted as lost, the first failure is reported once on
/// <c>problems</c>, and later batches try again. With a byte limit the sink stops at the limit and
/// says so in one last line. A log file can also be told to keep some room free on its disk (for
/// the profile): a batch that would eat into it is counted as lost the same way.
/// </summary>
public sealed class StreamLogSink : ILogSink, IDisposable
{
    public const int BatchLines = 256;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    readonly Stream stream;
    readonly string name;
    readonly TextWriter problems;
    readonly long maxBytes;
    readonly bool everyLine;
    long keepFree;
    readonly ITimer timer;
    readonly StringBuilder pending = new();
    readonly StringBuilder line = new();
    readonly string limitLine;
    readonly object gate = new();
    byte[] bytes = new byte[4096];
    int pendingLines;
    long acceptedBytes;
    bool full;
    bool disposed;

    /// <param name="stream">Written to unbuffered; the sink owns it.</param>
    /// <param name="name">What the stream is, for the messages ("the log file /home/a/log.txt").</param>
    /// <param name="problems">Where a failure is reported (standard error).</param>
    /// <param name="wallClock">Drives the once-a-second write.</param>
    /// <param name="maxBytes">The most this sink writes in one run, its last line included.</param>
    /// <param name="everyLine">Write each line at once (a terminal someone reads as the game runs).</param>
    public StreamLogSink(Stream stream, string name, TextWriter problems, TimeProvider wallClock, long maxBytes = long.MaxValue, bool everyLine = false)
    {
        this.stream = stream;
        this.name = name;
        this.problems = problems;
        this.maxBytes = maxBytes;
        this.everyLine = everyLine;
        limitLine = $"[error] The log reached its limit of {maxBytes} bytes for this run; later lines are not written.{Environment.NewLine}";
        timer = wallClock.CreateTimer(static s => ((StreamLogSink)s!).Flush(), this, FlushInterval, FlushInterval);
    }

    /// <summary>Lines that could not be written because the stream refused them.</summary>
    public int LostLines { get; private set; }

    /// <summary>Lines left out because the byte limit was reached.</summary>
    public int LinesOverLimit { get; private set; }

    /// <summary>
    /// A log file of this run in the data folder, replacing an earlier one. A symbolic link (or
    /// anything else that is not a regular file) in its place is replaced by a file of the game's
    /// own and the first line says so: writing through it would truncate whatever it points at.
    /// </summary>
    /// <param name="keepFree">Bytes to leave free on the file's disk: batches that would take them are not written.</param>
    public static StreamLogSink CreateFile(string path, TextWriter problems, TimeProvider wallClock, long maxBytes, long keepFree = 0)
    {
        var stream = OwnFile.Open(path, append: false, out var replaced);
        var sink = new StreamLogSink(stream, $"the log file {path}", problems, wallClock, maxBytes) { keepFree = keepFree };
        if (replaced is not null)
            sink.Write(new LogEntry(LogSeverity.Info, $"{path} was replaced by a new log file: {replaced}; what it pointed at was left untouched.", null, 0));
        return sink;
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (disposed) return;
            if (full)
            {
                LinesOverLimit++;
                return;
            }
            line.Clear();
            LogLine.Append(line, entry);
            int size = 0;
            foreach (var chunk in line.GetChunks()) size += Encoding.UTF8.GetByteCount(chunk.Span);
            if (acceptedBytes + size + limitLine.Length > maxBytes)
            {
                pending.Append(limitLine);
                acceptedBytes += limitLine.Length;
                full = true;
                LinesOverLimit++;
                pendingLines++;
                WritePending();
                return;
            }
            pending.Append(line);
            acceptedBytes += size;
            pendingLines++;
            if (everyLine || entry.Severity == LogSeverity.Error || pendingLines >= BatchLines) WritePending();
        }
    }

    /// <summary>Writes every pending line now.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!disposed) WritePending();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            WritePending();
            disposed = true;
            timer.Dispose();
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
            }
            if (LostLines > 0) Report($"{LostLines} log lines could not be written to {name}.");
        }
    }

    void WritePending()
    {
        if (pendingLines == 0) return;
        int count = 0;
        foreach (var chunk in pending.GetChunks()) count += Encoding.UTF8.GetMaxByteCount(chunk.Length);
        if (bytes.Length < count) bytes = new byte[Math.Max(count, bytes.Length * 2)];
        int length = 0;
        foreach (var chunk in pending.GetChunks()) length += Encoding.UTF8.GetBytes(chunk.Span, bytes.AsSpan(length));
        try
        {
            if (stream is FileStream file && DiskRoom.Takes(DiskRoom.Free(file), keepFree, length, newFiles: 0)) Lose(DiskRoom.Reason);
            else
            {
                stream.Write(bytes, 0, length);
                stream.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Lose(e.Message.TrimEnd('.'));
        }
        pending.Clear();
        pendingLines = 0;
    }

    void Lose(string why)
    {
        if (LostLines == 0) Report($"cannot write {name}: {why}. The game goes on; the lines that cannot be written are counted.");
        LostLines += pendingLines;
    }

    void Report(string message)
    {
        try
        {
            problems.WriteLine($"QuarterTurn: {message}");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
