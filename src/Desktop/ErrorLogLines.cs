using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>Passes only the log's errors on: a replay prints its one line, and a fault in the game still shows.</summary>
internal sealed class ErrorLogLines(ILogSink inner) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Error) inner.Write(entry);
    }
}
