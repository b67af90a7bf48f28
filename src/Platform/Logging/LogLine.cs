using System.Text;

namespace QuarterTurn.Platform;

/// <summary>How a log entry reads as one line of text: severity, the object it concerns, the message.</summary>
internal static class LogLine
{
    public static void Append(StringBuilder to, in LogEntry entry)
    {
        to.Append(entry.Severity == LogSeverity.Error ? "[error] " : "[info] ");
        if (entry.Context is not null) to.Append(entry.Context).Append(": ");
        to.Append(entry.Message).Append(Environment.NewLine);
    }
}
