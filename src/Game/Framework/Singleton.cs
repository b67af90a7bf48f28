using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component of which the first one created becomes <see cref="Instance"/>; later ones
/// stay in the scene unregistered. A destroyed instance counts as absent. Each engine has its own
/// instance; <see cref="Instance"/> is the one of the engine running on this thread.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T Instance => Engine.Current.World<InstanceSlot<T>>().registered!;

    /// <summary>Derived components that override this must call it first.</summary>
    protected override void Awake()
    {
        var slot = Engine.World<InstanceSlot<T>>();
        if (Component.IsAlive(slot.registered)) return;
        slot.registered = (T)this;
    }

}
