using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A system with no lifecycle interface, and fields that show what injection gave it.</summary>
public sealed class PlainSystem : GameSystem
{
    public object? anyInjection;
    public ExtraConfig? extra;
    private GameData? ownPrivateGame = null;
    public string? notInjected = "kept";

    public PlayerData Player => player;
    public GameData Game => game;
    public GameConfig Config => config;
    public GameData? OwnPrivateGame => ownPrivateGame;
}
