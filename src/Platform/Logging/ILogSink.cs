/*
 * Receives entries from Log, which calls Write while holding its lock.
 */
namespace QuarterTurn.Platform;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
