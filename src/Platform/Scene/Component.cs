namespace QuarterTurn.Platform;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Hook order for a component of a scene:
/// - <see cref="Awake"/>: once, when its object is first active in the hierarchy (after the whole
///   scene is built, for the components of a loaded scene);
/// - <see cref="OnEnable"/>: right after Awake and whenever it becomes enabled on an active object;
/// - <see cref="Start"/>: once, in the start step of the next frame, by execution order;
/// - per frame and per fixed step: only for classes that implement <see cref="IUpdatable"/> or
///   <see cref="IFixedUpdatable"/>;
/// - <see cref="OnDisable"/>: when disabled, when its object is deactivated, and before destruction;
/// - <see cref="OnDestroy"/>: once, when destroyed, if it was awoken.
/// - <see cref="OnApplicationQuit"/>: when the program quits.
/// Every hook runs on the main thread; an exception thrown from one is logged with the object's
/// name and the frame goes on.
/// </remarks>
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>Only enabled components get per-frame calls.</summary>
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

    /// <summary>True for a null reference and for a destroyed component, as a live-object check.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>A component that is called every frame in the update step, by execution order.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>A component that is called in every fixed step (0.02 s of game time), by execution order.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
