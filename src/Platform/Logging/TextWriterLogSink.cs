namespace QuarterTurn.Platform;

/// <summary>Writes each line to a text writer at once (a terminal, a test's writer).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    readonly System.Text.StringBuilder line = new();

    public void Write(in LogEntry entry)
    {
        line.Clear();
        LogLine.Append(line, entry);
        writer.Write(line);
        writer.Flush();
    }
}
