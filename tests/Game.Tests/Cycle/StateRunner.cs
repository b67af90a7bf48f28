using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>Stands in for the running state: updates its systems every frame, after every other component.</summary>
[ExecutionOrder(500)]
sealed class StateRunner : Component, IUpdatable
{
    public readonly List<IUpdating> systems = [];

    public void Update()
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnUpdate();
    }
}
