using QuarterTurn.Platform;

namespace Valdane.Pooling;

/// <summary>A pool asset, loaded from the resource folder the pool installer names.</summary>
public class Pool : IPoolData
{
    public int capacity;
    public float poolTime;
    public bool dontDestroy;
    public GameObject prefab = null!;
    public Component[] cachedComponents = [];

    public virtual int Capacity => capacity;
    public virtual float PoolTime => poolTime;
    public virtual bool DontDestroy => dontDestroy;
    public virtual GameObject Prefab => prefab;
    public virtual Component[] Components => cachedComponents;

    /// <summary>Authoring step: lists every component of the template's root.</summary>
    internal void GetComponents() => cachedComponents = prefab.Components.ToArray();
}
