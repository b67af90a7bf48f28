using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A second do-nothing system, for a sub-state.</summary>
public sealed class QuietSystem2 : GameSystem, IUpdating, IFixedUpdating
{
    void IUpdating.OnUpdate() { }

    void IFixedUpdating.OnFixedUpdate() { }
}
