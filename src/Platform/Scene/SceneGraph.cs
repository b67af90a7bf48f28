namespace QuarterTurn.Platform;

/// <summary>
/// The objects of one engine's scene and the lifecycle of their components: the roots, awake and
/// enable as objects are built, activated, moved and destroyed, the start queue and the lists the
/// update and fixed-update passes walk.
/// </summary>
internal sealed class SceneGraph(Engine engine)
{
    readonly List<Component> pendingStart = [];
    readonly List<Component> startingNow = [];
    readonly List<GameObject> roots = [];
    readonly List<GameObject> pendingDestroy = [];
    readonly List<Component> bornWhileBuilding = [];
    long nextSequence;
    int nextInstanceId = 1;
    int buildDepth;

    public UpdateList Updates { get; } = new();
    public UpdateList FixedUpdates { get; } = new();
    public IReadOnlyList<GameObject> Roots => roots;

    public GameObject CreateObject(string name, Transform? parent, bool template)
    {
        if (parent is not null && parent.GameObject.IsTemplate != template)
            throw new InvalidOperationException($"'{name}' and its parent '{parent.GameObject.Name}' must both be templates or both be scene objects.");
        var go = new GameObject(engine, name, template, nextInstanceId++);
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

    public GameObject Instantiate(GameObject source, Transform? parent)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"'{source.Name}' was destroyed and cannot be copied.");
        if (parent is not null && (parent.GameObject.IsTemplate || parent.GameObject.IsDestroyed))
            throw new InvalidOperationException($"A copy of '{source.Name}' cannot be put under '{parent.GameObject.Name}': copies live in the scene.");
        int firstBorn = bornWhileBuilding.Count;
        buildDepth++;
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(engine, source);
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) AwakeBorn(firstBorn);
        return copy;
    }

    public void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || pendingDestroy.Contains(gameObject)) return;
        pendingDestroy.Add(gameObject);
    }

    public void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        DisableTree(gameObject.Transform);
        DestroyTree(gameObject.Transform);
        gameObject.Transform.DetachForDestroy();
        if (!gameObject.IsTemplate) roots.Remove(gameObject);
        Updates.MarkDirty();
        FixedUpdates.MarkDirty();
    }

    public void DestroyPending()
    {
        // Destroy hooks may ask for more destroys; they are done in this pass too.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyImmediate(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    public void FindObjectsOfType<T>(List<T> found) where T : class
    {
        found.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, found);
    }

    static void Collect<T>(Transform node, List<T> found) where T : class
    {
        if (!node.GameObject.ActiveSelf || node.GameObject.IsDestroyed) return;
        var components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && components[i].Enabled) found.Add(match);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), found);
    }

    /// <summary>Destroys every root that does not survive scene loads, and drops what it leaves behind.</summary>
    public void Unload()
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
        Updates.ApplyPending();
        FixedUpdates.ApplyPending();
    }

    /// <summary>Builds <paramref name="scene"/>, then awakes and enables what it made, by execution order.</summary>
    public void Build(SceneDefinition scene)
    {
        int firstBorn = bornWhileBuilding.Count;
        buildDepth++;
        try
        {
            scene.Build(engine);
        }
        finally
        {
            buildDepth--;
        }
        AwakeBorn(firstBorn);
    }

    /// <summary>Starts every component enabled since the last start step, by execution order.</summary>
    public void StartPending()
    {
        // Components enabled by a Start hook start in a further round of the same step, so
        // nothing is updated before it has started. The cap stops a Start that adds a
        // component that adds a component... from hanging the frame.
        for (int round = 0; round < 64 && pendingStart.Count > 0; round++)
        {
            startingNow.AddRange(pendingStart);
            pendingStart.Clear();
            startingNow.Sort(ComponentOrder.Comparison);
            for (int i = 0; i < startingNow.Count; i++)
            {
                var c = startingNow[i];
                if (c.Started || c.IsDestroyed) continue;
                // Not active now: it starts in the first start step after it is enabled again.
                if (!c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
            startingNow.Clear();
        }
    }

    public void ForEachLiveComponent(Action<Component> hook)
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

    public void Register(Component component)
    {
        component.Sequence = nextSequence++;
        component.Order = ExecutionOrders.Of(component.GetType());
    }

    public void OnComponentAdded(Component component)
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

    public void OnComponentEnabledChanged(Component component)
    {
        if (component.GameObject.IsTemplate || component.IsDestroyed) return;
        if (component.Enabled && component.GameObject.ActiveInHierarchy) Activate(component);
        else Deactivate(component);
    }

    public void OnHierarchyActiveChanged(GameObject gameObject)
    {
        if (gameObject.IsTemplate) return;
        RefreshSubtree(gameObject.Transform);
    }

    public void OnParentChanged(GameObject gameObject, bool wasRoot)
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
        if (c is IUpdatable) Updates.Add(c);
        if (c is IFixedUpdatable) FixedUpdates.Add(c);
        if (!c.Started) pendingStart.Add(c);
    }

    void Deactivate(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Call(c, static x => x.OnDisable());
        if (c is IUpdatable) Updates.MarkDirty();
        if (c is IFixedUpdatable) FixedUpdates.MarkDirty();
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

    // A hook runs as this engine's code even when a test or a tool adds, enables or destroys an
    // object between frames: what the component registers lands in its own engine's world.
    void Call(Component c, Action<Component> hook)
    {
        var outer = engine.MainThread.CurrentContext;
        using var running = engine.Enter();
        engine.MainThread.CurrentContext = c;
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, c);
        }
        finally
        {
            engine.MainThread.CurrentContext = outer;
        }
    }
}
