/*
 * Carries one analytics event, compared by value; Status is null unless given.
 */
namespace QuarterTurn.Platform;

public readonly record struct AnalyticsEvent(string Kind, string Id, ProgressionStatus? Status = null);
