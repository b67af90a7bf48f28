using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A per-scene singleton component.</summary>
public sealed class Label : Singleton<Label>
{
}
