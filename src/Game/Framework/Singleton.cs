using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A scene component of which the first one created becomes <see cref="Instance"/>; later ones
/// stay in the scene unregistered. A destroyed instance, or one of another engine, counts as absent.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T Instance { get; private set; } = null!;

    /// <summary>Derived components that override this must call it first.</summary>
    protected override void Awake()
    {
        if (LiveInstance.Of(Instance, Engine)) return;
        Instance = (T)this;
    }

}
