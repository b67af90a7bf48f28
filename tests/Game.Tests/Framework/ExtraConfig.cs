namespace QuarterTurn.Game.Tests.Framework;

/// <summary>An extra configuration asset for the injection installer.</summary>
public sealed class ExtraConfig
{
}
