/*
 * Reports game events through an interface, whose recording version turns both kinds into one list
 * in call order.
 */
namespace QuarterTurn.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The game analytics service.</summary>
public interface IAnalytics
{
    void Initialize();
    void DesignEvent(string eventId);
    void ProgressionEvent(ProgressionStatus status, string progression01);
}

/// <summary>
/// Status stays null for a design event, which keeps it distinct from Start, whose value is 0.
/// </summary>
public readonly record struct AnalyticsEvent(string Kind, string Id, ProgressionStatus? Status = null);

/// <summary>Remembers every event, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<AnalyticsEvent> events = [];

    /// <summary>
    /// A live view, not a copy: events recorded later appear in it too.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void DesignEvent(string eventId) => events.Add(new AnalyticsEvent("design", eventId));

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        events.Add(new AnalyticsEvent("progression", progression01, status));
}
