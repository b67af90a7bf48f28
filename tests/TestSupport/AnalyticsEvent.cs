/*
 * Holds one recorded analytics call; Status stays null for design events.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.TestSupport;

public readonly record struct AnalyticsEvent(string Kind, string Id, ProgressionStatus? Status = null);
