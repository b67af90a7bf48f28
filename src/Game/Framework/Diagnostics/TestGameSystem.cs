using QuarterTurn.Platform;

namespace Valdane;

/// <summary>Diagnostics: logs its initialisation and every update with the frame; Space changes to Loading.</summary>
public sealed class TestGameSystem : GameSystem, IIniting, IUpdating
{
    void IIniting.OnInit() => Engine.Log.Info($"<color=yellow>Game state inited. Frame {Engine.Time.FrameCount}</color>");

    void IUpdating.OnUpdate()
    {
        Engine.Log.Info($"Game state update. Frame {Engine.Time.FrameCount}");
        if (Engine.Input.GetKeyDown(Key.Space)) Bootstrap.ChangeGameState(EGamestate.Loading);
    }
}
