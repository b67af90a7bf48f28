namespace Valdane;

/// <summary>Diagnostics: logs its initialisation and every update with the frame; passes on to Game at once.</summary>
public sealed class TestLoadingSystem : GameSystem, IIniting, IUpdating
{
    void IIniting.OnInit()
    {
        Engine.Log.Info($"<color=yellow>Loading state inited. Frame {Engine.Time.FrameCount}</color>");
        Bootstrap.ChangeGameState(EGamestate.Game);
    }

    void IUpdating.OnUpdate() => Engine.Log.Info($"Loading state update. Frame {Engine.Time.FrameCount}");
}
