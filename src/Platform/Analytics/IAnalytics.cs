/*
 * Lets callers report game events; JsonLinesAnalytics turns each call into one JSON line.
 */
namespace QuarterTurn.Platform;

/// <summary>The game analytics service.</summary>
public interface IAnalytics
{
    void Initialize();
    void DesignEvent(string eventId);
    void ProgressionEvent(ProgressionStatus status, string progression01);
}
