namespace QuarterTurn.Platform;

/// <summary>Analytics that go nowhere: for runs that report no events (a replay, a benchmark, a test that reads none).</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void Initialize() { }

    public void DesignEvent(string eventId) { }

    public void ProgressionEvent(ProgressionStatus status, string progression01) { }
}
