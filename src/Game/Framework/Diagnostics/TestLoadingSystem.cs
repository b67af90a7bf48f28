namespace Valdane;

/// <summary>Diagnostics: logs its initialisation with the frame and passes on to Game at once.</summary>
public sealed class TestLoadingSystem : GameSystem, IIniting, IUpdating
{
    FirstUpdateLine updateLine;

    void IIniting.OnInit()
    {
        updateLine.Rearm();
        Engine.Log.Info($"<color=yellow>Loading state inited. Frame {Engine.Time.FrameCount}</color>");
        Bootstrap.ChangeGameState(EGamestate.Game);
    }

    void IUpdating.OnUpdate()
    {
        if (updateLine.Due()) Engine.Log.Info($"Loading state update. Frame {Engine.Time.FrameCount}");
    }
}
