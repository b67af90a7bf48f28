using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component of which the first one created becomes <see cref="Instance"/>; later ones
/// stay in the scene unregistered. A destroyed instance counts as absent: <see cref="Instance"/>
/// no longer gives it, and the first component of the next scene registers in its place. Each
/// engine has its own instance; <see cref="Instance"/> is the one of the engine running on this thread.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <exception cref="InvalidOperationException">No live instance is registered; the message names <typeparamref name="T"/>.</exception>
    public static T Instance => Engine.Current.Registered<T>();

    public static bool HasInstance => Engine.Current.FindRegistered<T>() is not null;

    /// <summary>Derived components that override this must call it first.</summary>
    protected override void Awake() => Engine.Register((T)this);
}
