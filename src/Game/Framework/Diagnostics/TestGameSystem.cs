using QuarterTurn.Platform;

namespace Valdane;

/// <summary>Diagnostics: logs its initialisation and its first update after it with the frame; Space changes to Loading.</summary>
public sealed class TestGameSystem : GameSystem, IIniting, IUpdating
{
    FirstUpdateLine updateLine;

    void IIniting.OnInit()
    {
        updateLine.Rearm();
        Engine.Log.Info($"<color=yellow>Game state inited. Frame {Engine.Time.FrameCount}</color>");
    }

    void IUpdating.OnUpdate()
    {
        if (updateLine.Due()) Engine.Log.Info($"Game state update. Frame {Engine.Time.FrameCount}");
        if (Engine.Input.GetKeyDown(Key.Space)) Bootstrap.ChangeGameState(EGamestate.Loading);
    }
}
