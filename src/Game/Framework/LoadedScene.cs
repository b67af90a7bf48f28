using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The shared objects of the loaded scene, for code outside its systems (the autoplayer, the
/// benchmarks): the entry point's list of injected objects keeps every scene's entries, so the
/// loaded scene's are the newest ones.
/// </summary>
public static class LoadedScene
{
    /// <summary>The profile of the scene loaded in the engine running on this thread.</summary>
    public static PlayerData Profile => Newest<PlayerData>();

    /// <summary>The game data of the scene loaded in the engine running on this thread.</summary>
    public static GameData Game => Newest<GameData>();

    /// <summary>The loaded scene of <paramref name="engine"/>, for code that runs between its frames.</summary>
    public static SceneObjects Of(Engine engine) => new(engine);

    static T Newest<T>() where T : class
    {
        var items = Bootstrap.itemsToInject;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i] is T found) return found;
        throw new InvalidOperationException($"No {typeof(T).Name} has been injected yet.");
    }

    /// <summary>The shared objects of one engine's loaded scene, read as that engine's code.</summary>
    public readonly struct SceneObjects(Engine engine)
    {
        public PlayerData Profile => engine.Invoke(static () => LoadedScene.Profile);

        public GameData Game => engine.Invoke(static () => LoadedScene.Game);
    }
}
