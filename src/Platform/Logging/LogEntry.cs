namespace QuarterTurn.Platform;

/// <summary>One line of the log, kept exactly as given (colour markup included).</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message, string? Context, int Frame);
