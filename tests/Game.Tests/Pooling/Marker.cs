using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Pooling;

/// <summary>A component of a pooled template, to find again on each copy.</summary>
public sealed class Marker : Component
{
    public int value;
}
