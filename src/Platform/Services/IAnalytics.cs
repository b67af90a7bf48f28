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

public readonly record struct AnalyticsEvent(string Kind, string Id, ProgressionStatus? Status = null);

/// <summary>Remembers every event, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<AnalyticsEvent> Events => events;
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void DesignEvent(string eventId) => events.Add(new AnalyticsEvent("design", eventId));

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        events.Add(new AnalyticsEvent("progression", progression01, status));
}

/// <summary>Appends each event as one JSON line to a file in the data folder.</summary>
public sealed class JsonLinesAnalytics(string path, TimeProvider clock, Log log) : IAnalytics
{
    public void Initialize() => Append(new { type = "init", at = clock.GetUtcNow() });

    public void DesignEvent(string eventId) => Append(new { type = "design", id = eventId, at = clock.GetUtcNow() });

    public void ProgressionEvent(ProgressionStatus status, string progression01) =>
        Append(new { type = "progression", status = status.ToString(), level = progression01, at = clock.GetUtcNow() });

    void Append(object record)
    {
        try
        {
            File.AppendAllText(path, System.Text.Json.JsonSerializer.Serialize(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write an analytics event to {path}: {e.Message}");
        }
    }
}
