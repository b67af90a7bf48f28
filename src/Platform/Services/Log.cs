namespace QuarterTurn.Platform;

public enum LogSeverity
{
    Info,
    Error,
}

/// <summary>One line of the log, kept exactly as given (colour markup included).</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message, string? Context, int Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log: information and error lines with the name of the object they concern.</summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = [];
    readonly object gate = new();

    /// <summary>Frame number stamped on each line; the engine keeps it current.</summary>
    internal Func<int> FrameSource { get; set; } = static () => 0;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Info(string message, object? context = null) => Write(LogSeverity.Info, message, context);

    public void Error(string message, object? context = null) => Write(LogSeverity.Error, message, context);

    /// <summary>An exception caught by the engine, as one error line naming the object involved.</summary>
    public void Exception(Exception exception, object? context = null)
    {
        var inner = exception is System.Reflection.TargetInvocationException { InnerException: { } e } ? e : exception;
        Write(LogSeverity.Error, $"{inner.GetType().Name} in {ContextName(context) ?? "engine"}: {inner.Message}\n{inner.StackTrace}", context);
    }

    void Write(LogSeverity severity, string message, object? context)
    {
        // Nobody reads the line: naming its context would allocate for nothing.
        if (sinks.Count == 0) return;
        var entry = new LogEntry(severity, message, ContextName(context), FrameSource());
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
        }
    }

    static string? ContextName(object? context) => context switch
    {
        null => null,
        GameObject go => go.Name,
        Component c => c.GameObject is null ? c.GetType().Name : $"{c.GameObject.Name} ({c.GetType().Name})",
        string s => s,
        _ => context.ToString(),
    };
}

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
