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

    /// <summary>
    /// The live component registered as this engine's shared <typeparamref name="T"/> (the event
    /// hub, the sound and vibration systems, a singleton). One registered with a scene that was
    /// unloaded since is destroyed and counts as absent.
    /// </summary>
    /// <exception cref="InvalidOperationException">None is registered, or the registered one was destroyed; the message names <typeparamref name="T"/>.</exception>
    public T Registered<T>() where T : Component =>
        FindRegistered<T>() ?? throw new InvalidOperationException(
            $"No {typeof(T).Name} is registered in this engine: the loaded scene has none, or it was destroyed with an earlier scene.");

    /// <summary>As <see cref="Registered{T}"/>, but null when there is none, for code that may run without one.</summary>
    public T? FindRegistered<T>() where T : Component
    {
        var registered = World<Slot<T>>().registered;
        return Component.IsAlive(registered) ? registered : null;
    }

    /// <summary>
    /// Registers <paramref name="component"/> as the shared <typeparamref name="T"/> unless a live
    /// one is registered already; true when it did. The first live one stays, so a second copy in
    /// the same scene never takes over, while a new scene's replaces the destroyed one of the last.
    /// </summary>
    public bool Register<T>(T component) where T : Component
    {
        var slot = World<Slot<T>>();
        if (Component.IsAlive(slot.registered)) return false;
        slot.registered = component;
        return true;
    }

    sealed class Slot<T> where T : Component
    {
        public T? registered;
    }
}
