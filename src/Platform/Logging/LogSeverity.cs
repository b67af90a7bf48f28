/*
 * Separates errors from information in log entries.
 */
namespace QuarterTurn.Platform;

public enum LogSeverity
{
    Info,
    /// <summary>
    /// StreamLogSink writes its pending batch on accepting one.
    /// </summary>
    Error,
}
