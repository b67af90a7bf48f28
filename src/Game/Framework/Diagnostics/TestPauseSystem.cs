namespace Valdane;

/// <summary>Diagnostics: logs its initialisation and its first update after it, with the frame.</summary>
public sealed class TestPauseSystem : GameSystem, IIniting, IUpdating
{
    FirstUpdateLine updateLine;

    void IIniting.OnInit()
    {
        updateLine.Rearm();
        Engine.Log.Info($"<color=yellow>Pause state inited. Frame {Engine.Time.FrameCount}</color>");
    }

    void IUpdating.OnUpdate()
    {
        if (updateLine.Due()) Engine.Log.Info($"Pause state update. Frame {Engine.Time.FrameCount}");
    }
}
