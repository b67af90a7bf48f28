using QuarterTurn.Platform;

namespace QuarterTurn.Soak;

/// <summary>Counts errors and keeps the first few; drops everything else, so a long run's memory stays flat.</summary>
public sealed class ErrorSink : ILogSink
{
    const int Kept = 10;
    readonly List<string> first = [];

    public int Count { get; private set; }

    public IReadOnlyList<string> First => first;

    public void Write(in LogEntry entry)
    {
        if (entry.Severity != LogSeverity.Error) return;
        Count++;
        if (first.Count < Kept) first.Add(entry.Message);
    }
}
