using QuarterTurn.Platform;

/// <summary>The build list: the scenes the program can load, by build index.</summary>
public static class GameScenes
{
    /// <summary>The build index of the main scene: the only one that plays levels, and so the only one recorded.</summary>
    public const int Main = 0;

    /// <summary>The build list whose main scene reads the shipped data files at every load (tests, tools).</summary>
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        MainScene.Definition(),
        DiagnosticsScene.Scene,
    ];

    /// <summary>The build list whose main scene builds from <paramref name="assets"/>, read once by the program.</summary>
    public static IReadOnlyList<SceneDefinition> With(MainSceneAssets assets) =>
    [
        MainScene.With(assets),
        DiagnosticsScene.Scene,
    ];
}
