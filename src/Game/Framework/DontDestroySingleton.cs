using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component whose first instance survives every scene load; each later copy destroys
/// its own object during its creation step, so none of its other code runs.
/// </summary>
public abstract class DontDestroySingleton<T> : Component where T : DontDestroySingleton<T>
{
    public static T Instance { get; private set; } = null!;

    /// <summary>
    /// Derived components that override this must call it first and stop when
    /// <see cref="Component.IsDestroyed"/> is true afterwards.
    /// </summary>
    protected override void Awake()
    {
        // An instance of another engine (an earlier game in the same process) does not count.
        if (LiveInstance.Of(Instance, Engine))
        {
            Engine.DestroyImmediate(GameObject);
            return;
        }
        Instance = (T)this;
        Engine.DontDestroyOnLoad(GameObject);
    }
}
