using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component of which the first one created becomes <see cref="Instance"/>; later ones
/// stay in the scene unregistered. A destroyed instance counts as absent. Each engine has its own
/// instance; <see cref="Instance"/> is the one of the engine running on this thread.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>One engine's registered instance of <typeparamref name="T"/>.</summary>
    sealed class Slot
    {
        public T? registered;
    }

    public static T Instance => Engine.Current.World<Slot>().registered!;

    /// <summary>Derived components that override this must call it first.</summary>
    protected override void Awake()
    {
        var slot = Engine.World<Slot>();
        if (Component.IsAlive(slot.registered)) return;
        slot.registered = (T)this;
    }

}
