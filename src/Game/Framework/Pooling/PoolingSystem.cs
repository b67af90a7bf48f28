using QuarterTurn.Platform;

namespace Valdane.Pooling;

/// <summary>
/// The manager of every object pool, keyed by the template's name. A copy is either resting
/// (queued, under its pool's group node, inactive) or busy (handed out, at the scene root, active).
/// The tables belong to the engine running the game and live as long as it, across scene loads;
/// every operation works on those of the engine running on this thread.
/// </summary>
public static class PoolingSystem
{
    const int StartBaseCapacity = 16;

    /// <summary>One engine's pools.</summary>
    sealed class Tables
    {
        public int baseCapacity = StartBaseCapacity;
        public readonly Dictionary<string, IPoolData> dataDictionary = [];
        public readonly Dictionary<string, Transform> objectGroupDictinary = [];
        public readonly Dictionary<string, Queue<ObjectData>> poolDictionary = [];
        public Dictionary<string, Dictionary<int, ObjectData>> busyDictionary = [];
    }

    static Tables Current => Engine.Current.World<Tables>();

    /// <summary>A copy and its components at hand, by type.</summary>
    public sealed class ObjectData(GameObject sceneObject, Dictionary<Type, Component> components)
    {
        public readonly GameObject sceneObject = sceneObject;
        public readonly Dictionary<Type, Component> components = components;

        /// <summary>Counts hand-outs, so a timed return applies only to the hand-out that started it.</summary>
        internal int handOut;
    }

    public static int BaseCapacity => Current.baseCapacity;

    public static void Init(IReadOnlyList<IPoolData> datas, int capacity)
    {
        if (capacity >= 1) Current.baseCapacity = capacity;
        for (int i = 0; i < datas.Count; i++) InitPool(datas[i]);
    }

    /// <summary>Registers a description and creates its pool; a name already registered keeps its first description.</summary>
    public static void InitPool(IPoolData data)
    {
        var key = data.Prefab.Name;
        if (Current.dataDictionary.ContainsKey(key)) return;
        Current.dataDictionary.Add(key, data);
        CreatePool(data);
    }

    public static void InitPool(GameObject prefab, int cout, bool dontDestyroy, float poolBackTime) =>
        InitPool(new PoolingData(prefab, cout, dontDestyroy, poolBackTime));

    /// <summary>Whether a pool is registered under the template's name.</summary>
    public static bool HasPool(GameObject template) => Current.dataDictionary.ContainsKey(template.Name);

    /// <summary>Copies of the template resting in its pool.</summary>
    public static int RestingCount(GameObject template) => Current.poolDictionary.TryGetValue(template.Name, out var q) ? q.Count : 0;

    /// <summary>Copies of the template handed out and not yet returned.</summary>
    public static int BusyCount(GameObject template) => Current.busyDictionary.TryGetValue(template.Name, out var m) ? m.Count : 0;

    /// <summary>Hands out a copy of <paramref name="template"/>, growing its pool by one if none rests.</summary>
    public static GameObject GetObject(GameObject template) => GetData(template).sceneObject;

    public static void GetComponent<T1>(GameObject pooled, ref T1 c1) where T1 : Component
    {
        var data = FindBusy(pooled);
        c1 = Lookup<T1>(data);
    }

    public static void GetComponent<T1, T2>(GameObject pooled, ref T1 c1, ref T2 c2) where T1 : Component where T2 : Component
    {
        var data = FindBusy(pooled);
        c1 = Lookup<T1>(data);
        c2 = Lookup<T2>(data);
    }

    public static void GetComponent<T1, T2, T3>(GameObject pooled, ref T1 c1, ref T2 c2, ref T3 c3) where T1 : Component where T2 : Component where T3 : Component
    {
        var data = FindBusy(pooled);
        c1 = Lookup<T1>(data);
        c2 = Lookup<T2>(data);
        c3 = Lookup<T3>(data);
    }

    /// <summary>Returns a busy copy to its pool now.</summary>
    public static void Pool(GameObject pooled)
    {
        var busy = BusyMapOf(pooled);
        if (!busy.Remove(pooled.InstanceId, out var data))
            throw new KeyNotFoundException($"'{pooled.Name}' ({pooled.InstanceId}) is not a handed-out copy.");
        PoolEnqueue(data);
    }

    /// <summary>
    /// Returns a busy copy after <paramref name="time"/> seconds, unless by then it was returned
    /// by hand or handed out again: the return applies only to the current hand-out.
    /// </summary>
    public static void Pool(GameObject pooled, float time)
    {
        var data = FindBusy(pooled);
        StartTimedReturn(data, time);
    }

    /// <summary>Returns every busy copy of <paramref name="template"/>.</summary>
    public static void PoolEverything(GameObject template)
    {
        if (!Current.busyDictionary.TryGetValue(template.Name, out var busy) || busy.Count == 0) return;
        var snapshot = busy.Values.ToArray();
        foreach (var data in snapshot) Pool(data.sceneObject);
    }

    /// <summary>Forgets every pool not marked to survive scene loads; those that are get all their copies back.</summary>
    public static void Clear()
    {
        var tables = Current;
        var snapshot = tables.dataDictionary.Values.ToArray();
        foreach (var data in snapshot)
        {
            var key = data.Prefab.Name;
            if (data.DontDestroy)
            {
                PoolEverything(data.Prefab);
                continue;
            }
            tables.poolDictionary.Remove(key);
            tables.dataDictionary.Remove(key);
            tables.objectGroupDictinary.Remove(key);
        }
        tables.busyDictionary = [];
    }

    // Started as main-thread code of the engine, so the wait resumes in its continuation step
    // whatever context the caller had.
    static void StartTimedReturn(ObjectData data, float time)
    {
        int handOut = data.handOut;
        data.sceneObject.Engine.Invoke(() => _ = PoolLater(data, handOut, time));
    }

    static async Task PoolLater(ObjectData data, int handOut, float time)
    {
        var engine = data.sceneObject.Engine;
        try
        {
            await engine.Delay(TimeSpan.FromMilliseconds((int)(time * 1000f)));
            var copy = data.sceneObject;
            if (copy.IsDestroyed || data.handOut != handOut) return;
            if (!engine.World<Tables>().busyDictionary.TryGetValue(copy.Name, out var busy) || !busy.TryGetValue(copy.InstanceId, out var current) || current != data) return;
            Pool(copy);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, "PoolingSystem");
        }
    }

    static void CreatePool(IPoolData data)
    {
        var tables = Current;
        var key = data.Prefab.Name;
        if (tables.poolDictionary.ContainsKey(key)) return;
        int count = data.Capacity > 0 ? data.Capacity : tables.baseCapacity;
        tables.poolDictionary.Add(key, new Queue<ObjectData>());
        var group = data.Prefab.Engine.CreateObject("[POOL] " + key + " group");
        tables.objectGroupDictinary[key] = group.Transform;
        if (data.DontDestroy) group.Engine.DontDestroyOnLoad(group);
        for (int i = 0; i < count; i++) ExtendPool(data.Prefab);
    }

    static void ExtendPool(GameObject template)
    {
        var engine = template.Engine;
        var copy = engine.Instantiate(template);
        var data = Current.dataDictionary[template.Name];
        if (data.DontDestroy) engine.DontDestroyOnLoad(copy);
        // The name is how a copy finds its pool again.
        copy.Name = template.Name;
        var components = new Dictionary<Type, Component>();
        foreach (var c in data.Components) components.Add(c.GetType(), Counterpart(template, copy, c));
        PoolEnqueue(new ObjectData(copy, components));
    }

    static void PoolEnqueue(ObjectData data)
    {
        var tables = Current;
        var copy = data.sceneObject;
        copy.Transform.SetParent(tables.objectGroupDictinary[copy.Name], keepWorld: true);
        tables.poolDictionary[copy.Name].Enqueue(data);
        copy.SetActive(false);
    }

    static ObjectData GetData(GameObject template)
    {
        var tables = Current;
        var key = template.Name;
        if (!tables.poolDictionary.TryGetValue(key, out var queue)) throw new KeyNotFoundException($"No pool for '{key}'.");
        CheckQueue(template, queue);
        var data = queue.Dequeue();
        if (!tables.busyDictionary.TryGetValue(key, out var busy)) tables.busyDictionary[key] = busy = [];
        data.handOut++;
        var description = tables.dataDictionary[key];
        busy.Add(data.sceneObject.InstanceId, data);
        if (description.PoolTime > 0f) StartTimedReturn(data, description.PoolTime);
        data.sceneObject.Transform.SetParent(null, keepWorld: true);
        data.sceneObject.SetActive(true);
        return data;
    }

    static void CheckQueue(GameObject template, Queue<ObjectData> queue)
    {
        if (queue.Count == 0) ExtendPool(template);
    }

    static Dictionary<int, ObjectData> BusyMapOf(GameObject pooled) =>
        Current.busyDictionary.TryGetValue(pooled.Name, out var busy) ? busy : throw new KeyNotFoundException($"No copy of '{pooled.Name}' is handed out.");

    static ObjectData FindBusy(GameObject pooled) =>
        BusyMapOf(pooled).TryGetValue(pooled.InstanceId, out var data)
            ? data
            : throw new KeyNotFoundException($"'{pooled.Name}' ({pooled.InstanceId}) is not a handed-out copy.");

    static T Lookup<T>(ObjectData data) where T : Component =>
        data.components.TryGetValue(typeof(T), out var c)
            ? (T)c
            : throw new KeyNotFoundException($"The pool of '{data.sceneObject.Name}' keeps no {typeof(T).Name} at hand.");

    /// <summary>The copy's component that stands where <paramref name="component"/> stands in the template.</summary>
    static Component Counterpart(GameObject template, GameObject copy, Component component)
    {
        var path = new Stack<int>();
        for (var t = component.GameObject.Transform; t != template.Transform; t = t.Parent)
        {
            if (t.Parent is null) throw new ArgumentException($"{component} is not part of template '{template.Name}'.");
            path.Push(t.GetSiblingIndex());
        }
        var node = copy.Transform;
        while (path.Count > 0) node = node.GetChild(path.Pop());
        int index = 0;
        foreach (var c in component.GameObject.Components)
        {
            if (c == component) break;
            if (c.GetType() == component.GetType()) index++;
        }
        foreach (var c in node.GameObject.Components)
            if (c.GetType() == component.GetType() && index-- == 0) return c;
        throw new InvalidOperationException($"The copy of '{template.Name}' has no {component.GetType().Name}.");
    }
}
