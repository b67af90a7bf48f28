using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A component that lives for the whole run, as an analytics manager would.</summary>
public sealed class Analytics : DontDestroySingleton<Analytics>, QuarterTurn.Platform.IUpdatable
{
    public int updates;

    void QuarterTurn.Platform.IUpdatable.Update() => updates++;
}
