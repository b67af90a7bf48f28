/*
 * Carries the plain arguments of PoolingSystem.InitPool unchanged behind IPoolData, so a pool can
 * be registered without a loaded asset.
 */
using QuarterTurn.Platform;
using Valdane.Pooling;

namespace Valdane;

/// <summary>A pool description made in code; its copies keep no components at hand.</summary>
public sealed class PoolingData : IPoolData
{
    public int capacity;
    public float poolTime;
    public bool dontDestroy;
    public GameObject prefab;
    public Component[] components;

    public PoolingData(GameObject prefab, int capacity, bool dontDestroy, float poolTime)
    {
        this.prefab = prefab;
        this.capacity = capacity;
        this.dontDestroy = dontDestroy;
        this.poolTime = poolTime;
        // Empty rather than null, because ExtendPool loops over this list for each copy; while it
        // stays empty, PoolingSystem.GetComponent throws for these copies.
        components = [];
    }

    public int Capacity => capacity;
    public float PoolTime => poolTime;
    public bool DontDestroy => dontDestroy;
    public GameObject Prefab => prefab;
    public Component[] Components => components;
}
