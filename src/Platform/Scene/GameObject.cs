namespace QuarterTurn.Platform;

/// <summary>
/// A named object of the scene graph with a <see cref="Transform"/> and components.
/// Templates are objects outside the running scene: they are never awoken, updated or drawn,
/// and serve only as the source of copies.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;

    internal GameObject(Engine engine, string name, bool isTemplate, int instanceId)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        InstanceId = instanceId;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }

    /// <summary>An integer no other object of the same engine has, for as long as the engine runs.</summary>
    public int InstanceId { get; }
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesSceneLoad { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>
    /// Sets the object's own active flag. When that changes whether it is active in the hierarchy,
    /// the components of it and its children are woken and enabled, or disabled, at once.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy) Engine.Scene.OnHierarchyActiveChanged(this);
    }

    /// <summary>Adds a new component; see <see cref="AddComponent(Component)"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds the component. On an active scene object it is awoken and enabled before this returns
    /// (while a scene or a copy is being built, once the whole of it is built); it starts in the
    /// next start step.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.GameObject = this;
        Engine.Scene.Register(component);
        components.Add(component);
        Engine.Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) result.Add(match);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(result, includeInactive);
    }

    internal void OnComponentEnabledChanged(Component component) => Engine.Scene.OnComponentEnabledChanged(component);

    internal void OnParentChanged(bool wasRoot) => Engine.Scene.OnParentChanged(this, wasRoot);

    /// <summary>False for a null reference and for a destroyed object; true until the object is destroyed.</summary>
    public static bool IsAlive(GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    public override string ToString() => Name;
}
