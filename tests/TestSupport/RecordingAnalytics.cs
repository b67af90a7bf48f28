/*
 * Appends design and progression calls to one list in call order, so a test can check their
 * sequence; initializations are only counted.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.TestSupport;

/// <summary>Remembers every event, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<AnalyticsEvent> events = [];

    /// <summary>
    /// A live view of the list, so later events appear in it.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void DesignEvent(string eventId) => events.Add(new AnalyticsEvent("design", eventId));

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        events.Add(new AnalyticsEvent("progression", progression01, status));
}
