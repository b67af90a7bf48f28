namespace QuarterTurn.Platform;

/// <summary>Keeps every line in memory, for tests and for the diagnostics overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Messages => entries.Select(static e => e.Message);

    public IEnumerable<LogEntry> Errors => entries.Where(static e => e.Severity == LogSeverity.Error);

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();
}
