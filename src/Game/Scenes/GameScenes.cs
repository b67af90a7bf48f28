using QuarterTurn.Platform;

/// <summary>The build list: the scenes the program can load, by build index.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        MainScene.Definition,
    ];
}
