using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>Requests a state change from its update when the R key goes down.</summary>
public sealed class ChangeStateSystem : GameSystem, IUpdating
{
    public EGamestate target;

    void IUpdating.OnUpdate()
    {
        if (Engine.Input.GetKeyDown(Key.R)) Bootstrap.ChangeGameState(target);
    }
}
