using Valdane;

/// <summary>
/// The shared objects of the loaded scene, for code outside its systems (the autoplayer, the
/// benchmarks): the entry point's list of injected objects keeps every scene's entries, so the
/// loaded scene's are the newest ones.
/// </summary>
public static class LoadedScene
{
    public static PlayerData Profile => Newest<PlayerData>();

    public static GameData Game => Newest<GameData>();

    static T Newest<T>() where T : class
    {
        var items = Bootstrap.itemsToInject;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i] is T found) return found;
        throw new InvalidOperationException($"No {typeof(T).Name} has been injected yet.");
    }
}
