using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component whose first instance survives every scene load; each later copy destroys
/// its own object during its creation step, so none of its other code runs. Each engine has its
/// own instance; <see cref="Instance"/> is the one of the engine running on this thread.
/// </summary>
public abstract class DontDestroySingleton<T> : Component where T : DontDestroySingleton<T>
{
    /// <exception cref="InvalidOperationException">No live instance is registered; the message names <typeparamref name="T"/>.</exception>
    public static T Instance => Engine.Current.Registered<T>();

    public static bool HasInstance => Engine.Current.FindRegistered<T>() is not null;

    /// <summary>
    /// Derived components that override this must call it first and stop when
    /// <see cref="Component.IsDestroyed"/> is true afterwards.
    /// </summary>
    protected override void Awake()
    {
        if (!Engine.Register((T)this))
        {
            Engine.DestroyImmediate(GameObject);
            return;
        }
        Engine.DontDestroyOnLoad(GameObject);
    }
}
