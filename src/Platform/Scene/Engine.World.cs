namespace QuarterTurn.Platform;

public sealed partial class Engine
{
    readonly Dictionary<Type, object> world = [];

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made on first use: where the layers above keep
    /// their shared, mutable state (registries, hubs, pools) so that it belongs to the game this
    /// engine runs. It lives as long as the engine, across scene loads. Each owner keeps its state
    /// in a type of its own, usually private, so no one else reaches it through here.
    /// </summary>
    /// <remarks>Main-thread only, like everything else the engine runs.</remarks>
    public T World<T>() where T : class, new()
    {
        if (world.TryGetValue(typeof(T), out var part)) return (T)part;
        var made = new T();
        world.Add(typeof(T), made);
        return made;
    }
}
