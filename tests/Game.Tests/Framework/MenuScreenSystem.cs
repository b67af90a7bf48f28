using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A system that holds its screen.</summary>
public sealed class MenuScreenSystem : GameSystemWithScreen<MenuScreen>
{
    public MenuScreen Screen => screen;
}
