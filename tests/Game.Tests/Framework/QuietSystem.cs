using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>Updates without doing anything, so a pass measures only the framework's own cost.</summary>
public sealed class QuietSystem : GameSystem, IUpdating, IFixedUpdating
{
    public int updates;

    void IUpdating.OnUpdate() => updates++;

    void IFixedUpdating.OnFixedUpdate() => updates++;
}
