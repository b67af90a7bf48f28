using System.Diagnostics.CodeAnalysis;

namespace QuarterTurn.Platform;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Hook order for a component of a scene (never for one on a template):
/// - <see cref="Awake"/>: once, when its object is first active in the hierarchy, even if the
///   component itself is disabled. For a loaded scene or a copy, after the whole of it is built,
///   by execution order then creation order; for a component added to an active object, at once.
/// - <see cref="OnEnable"/>: right after Awake when enabled, and whenever it becomes enabled on
///   an active object again.
/// - <see cref="Start"/>: once, in the start step (step 3) of the first frame in which it is
///   enabled at that point, by execution order; always before its first update.
/// - per fixed step and per frame: only for classes that implement <see cref="IFixedUpdatable"/>
///   or <see cref="IUpdatable"/>, while enabled on an active object. One enabled during a pass
///   is called from the next frame on.
/// - <see cref="OnDisable"/>: when disabled, when its object or an ancestor is deactivated, when
///   it is moved under an inactive object, and before destruction.
/// - <see cref="OnDestroy"/>: once, when destroyed, if it was awoken (after OnDisable).
/// - <see cref="OnApplicationQuit"/>: once, when the program quits, if it was awoken.
/// Every hook runs on the main thread with the engine's synchronization context, so an
/// <c>await</c> inside it resumes in the continuation step. An exception thrown from a hook is
/// logged once with the object's name and the frame goes on.
/// </remarks>
// Copies and injection read and write every field of a component's class and of its bases, and
// make new instances, by reflection; All is the one annotation the trimmer carries to base types.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>Only enabled components get per-frame calls; a change calls OnEnable or OnDisable at once on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, not destroyed and not a template.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !GameObject.IsTemplate;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool AwaitingBirth;
    internal long Sequence;
    internal int Order;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>False for a null reference and for a destroyed component; true until the component is destroyed.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
