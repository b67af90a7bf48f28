using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>Remembers the thread each log line was written on.</summary>
internal sealed class ThreadRecordingLogSink : ILogSink
{
    public List<(string message, int thread)> Lines { get; } = [];

    public void Write(in LogEntry entry) => Lines.Add((entry.Message, Environment.CurrentManagedThreadId));
}
