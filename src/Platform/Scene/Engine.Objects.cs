namespace QuarterTurn.Platform;

public sealed partial class Engine
{
    /// <summary>Creates an empty object in the scene (or, with <paramref name="template"/>, a template outside it).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool template = false)
    {
        if (parent is not null && parent.GameObject.IsTemplate != template)
            throw new InvalidOperationException($"'{name}' and its parent '{parent.GameObject.Name}' must both be templates or both be scene objects.");
        var go = new GameObject(this, name, template, nextInstanceId++);
        if (parent is null)
        {
            if (!template) roots.Add(go);
        }
        else
        {
            go.Transform.SetParent(parent, keepWorld: false);
        }
        return go;
    }

    /// <summary>Creates a template: an object outside the running scene that copies are made from.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null) => CreateObject(name, parent, template: true);

    /// <summary>
    /// Copies <paramref name="source"/> with its children and components into the scene, under
    /// <paramref name="parent"/> with the source's local values. Field values are copied;
    /// references to objects inside the copied hierarchy point at their copies; each renderer gets
    /// its own material. The copy is awoken at once if it is active.
    /// </summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"'{source.Name}' was destroyed and cannot be copied.");
        if (parent is not null && (parent.GameObject.IsTemplate || parent.GameObject.IsDestroyed))
            throw new InvalidOperationException($"A copy of '{source.Name}' cannot be put under '{parent.GameObject.Name}': copies live in the scene.");
        int firstBorn = bornWhileBuilding.Count;
        buildDepth++;
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(this, source);
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) AwakeBorn(firstBorn);
        return copy;
    }

    public T Instantiate<T>(T source, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(source.GameObject, parent);
        int index = IndexOfSameType(source.GameObject, source);
        return (T)FindSameType(copy, source.GetType(), index);
    }

    /// <summary>
    /// Destroys the object and its children at the end of this frame (after the continuation
    /// step): every component is disabled, then destroyed. Until then the object goes on as before.
    /// </summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || pendingDestroy.Contains(gameObject)) return;
        pendingDestroy.Add(gameObject);
    }

    /// <summary>
    /// Destroys the object and its children now: <see cref="Component.OnDisable"/> of every enabled
    /// component of the hierarchy, then <see cref="Component.OnDestroy"/> of every awoken one.
    /// A component destroyed during a pass is not called again in that pass.
    /// </summary>
    public void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        DisableTree(gameObject.Transform);
        DestroyTree(gameObject.Transform);
        gameObject.Transform.DetachForDestroy();
        if (!gameObject.IsTemplate) roots.Remove(gameObject);
        updates.MarkDirty();
        fixedUpdates.MarkDirty();
    }

    /// <summary>
    /// Marks the object (moved to the scene root if needed) to survive scene loads, with its
    /// children, its components and their state; tweens targeting it survive too.
    /// </summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.IsTemplate) throw new InvalidOperationException($"'{gameObject.Name}' is a template; templates are outside every scene already.");
        if (gameObject.Transform.Parent is not null) gameObject.Transform.SetParent(null);
        gameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Every enabled component of type <typeparamref name="T"/> on an active scene object, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found);
        return found;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="found"/> (cleared first), for a caller that looks every few frames.</summary>
    public void FindObjectsOfType<T>(List<T> found) where T : class
    {
        found.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, found);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    static void Collect<T>(Transform node, List<T> found) where T : class
    {
        if (!node.GameObject.ActiveSelf || node.GameObject.IsDestroyed) return;
        var components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && components[i].Enabled) found.Add(match);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), found);
    }

    internal void Register(Component component)
    {
        component.Sequence = nextSequence++;
        component.Order = ExecutionOrders.Of(component.GetType());
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.GameObject.IsTemplate) return;
        if (buildDepth > 0)
        {
            component.AwaitingBirth = true;
            bornWhileBuilding.Add(component);
            return;
        }
        Activate(component);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (component.GameObject.IsTemplate || component.IsDestroyed) return;
        if (component.Enabled && component.GameObject.ActiveInHierarchy) Activate(component);
        else Deactivate(component);
    }

    internal void OnHierarchyActiveChanged(GameObject gameObject)
    {
        if (gameObject.IsTemplate) return;
        RefreshSubtree(gameObject.Transform);
    }

    internal void OnParentChanged(GameObject gameObject, bool wasRoot)
    {
        if (gameObject.IsTemplate) return;
        bool isRoot = gameObject.Transform.Parent is null;
        if (isRoot && !wasRoot) roots.Add(gameObject);
        else if (!isRoot && wasRoot) roots.Remove(gameObject);
        RefreshSubtree(gameObject.Transform);
    }

    void RefreshSubtree(Transform node)
    {
        var go = node.GameObject;
        if (go.IsDestroyed) return;
        bool active = go.ActiveInHierarchy;
        // Components are listed afresh each time: a hook may add or destroy components.
        // A disabled component is still awoken when its object first becomes active.
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (active) Activate(c);
            else Deactivate(c);
        }
        for (int i = 0; i < node.ChildCount; i++) RefreshSubtree(node.GetChild(i));
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Components made (or first activated) while a scene or a copy is being built wait
            // for the whole of it.
            if (buildDepth > 0)
            {
                if (!c.AwaitingBirth)
                {
                    c.AwaitingBirth = true;
                    bornWhileBuilding.Add(c);
                }
                return;
            }
            c.Awoken = true;
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnableCalled) return;
        c.EnableCalled = true;
        Call(c, static x => x.OnEnable());
        if (c is IUpdatable) updates.Add(c);
        if (c is IFixedUpdatable) fixedUpdates.Add(c);
        if (!c.Started) pendingStart.Add(c);
    }

    void Deactivate(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Call(c, static x => x.OnDisable());
        if (c is IUpdatable) updates.MarkDirty();
        if (c is IFixedUpdatable) fixedUpdates.MarkDirty();
    }

    /// <summary>
    /// Awakes and enables the components born since <paramref name="first"/>, by execution order
    /// then creation order. Each is checked again as it comes up, since earlier hooks may
    /// deactivate or destroy later objects. An Awake that makes a copy awakes the copy's
    /// components (appended behind) before returning, and they are gone from the list by then.
    /// </summary>
    void AwakeBorn(int first)
    {
        if (bornWhileBuilding.Count - first > 1)
            bornWhileBuilding.Sort(first, bornWhileBuilding.Count - first, ComponentOrder.Instance);
        for (int i = first; i < bornWhileBuilding.Count; i++)
        {
            var c = bornWhileBuilding[i];
            c.AwaitingBirth = false;
            Activate(c);
        }
        bornWhileBuilding.RemoveRange(first, bornWhileBuilding.Count - first);
    }

    void DisableTree(Transform node)
    {
        var components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
        for (int i = 0; i < node.ChildCount; i++) DisableTree(node.GetChild(i));
    }

    void DestroyTree(Transform node)
    {
        var go = node.GameObject;
        go.IsDestroyed = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Disabled first: an OnDisable above may have enabled something again.
            Deactivate(c);
            c.IsDestroyed = true;
            if (c.Awoken && !go.IsTemplate) Call(c, static x => x.OnDestroy());
        }
        for (int i = 0; i < node.ChildCount; i++) DestroyTree(node.GetChild(i));
    }

    void DestroyPending()
    {
        // Destroy hooks may ask for more destroys; they are done in this pass too.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyImmediate(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    void ApplySceneLoad(int index)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        pendingStart.RemoveAll(static c => c.IsDestroyed);
        // Drop the destroyed from the pass lists now rather than at their next pass: a frame
        // without a fixed step would otherwise keep the whole old scene reachable.
        updates.ApplyPending();
        fixedUpdates.ApplyPending();
        Tweens.KillSceneTweens();
        ActiveSceneIndex = index;
        SceneLoadCount++;
        int firstBorn = bornWhileBuilding.Count;
        buildDepth++;
        try
        {
            BuildList[index].Build(this);
        }
        finally
        {
            buildDepth--;
        }
        AwakeBorn(firstBorn);
    }

    void ForEachLiveComponent(Action<Component> hook)
    {
        var all = new List<Component>();
        for (int i = 0; i < roots.Count; i++) CollectAll(roots[i].Transform, all);
        foreach (var c in all)
            if (c.Awoken && !c.IsDestroyed) Call(c, hook);
    }

    static void CollectAll(Transform node, List<Component> into)
    {
        into.AddRange(node.GameObject.Components);
        for (int i = 0; i < node.ChildCount; i++) CollectAll(node.GetChild(i), into);
    }

    static int IndexOfSameType(GameObject go, Component component)
    {
        int index = 0;
        foreach (var c in go.Components)
        {
            if (c == component) return index;
            if (c.GetType() == component.GetType()) index++;
        }
        return 0;
    }

    static Component FindSameType(GameObject go, Type type, int index)
    {
        foreach (var c in go.Components)
            if (c.GetType() == type && index-- == 0) return c;
        throw new InvalidOperationException($"The copy of '{go.Name}' has no {type.Name}.");
    }
}
