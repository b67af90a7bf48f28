namespace Valdane;

/// <summary>Diagnostics: logs its initialisation and every update, with the frame.</summary>
public sealed class TestPauseSystem : GameSystem, IIniting, IUpdating
{
    void IIniting.OnInit() => Engine.Log.Info($"<color=yellow>Pause state inited. Frame {Engine.Time.FrameCount}</color>");

    void IUpdating.OnUpdate() => Engine.Log.Info($"Pause state update. Frame {Engine.Time.FrameCount}");
}
