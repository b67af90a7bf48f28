namespace QuarterTurn.Platform;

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
