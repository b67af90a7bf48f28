using QuarterTurn.Platform;

namespace Valdane.Pooling;

/// <summary>A pool description: what to copy, how many copies to start with, and how copies come back.</summary>
public interface IPoolData
{
    /// <summary>Copies made when the pool is created; 0 or less means the manager's base capacity.</summary>
    int Capacity { get; }
    /// <summary>Greater than 0: a handed-out copy comes back by itself this many seconds later.</summary>
    float PoolTime { get; }
    /// <summary>The pool and its copies survive scene loads and <see cref="PoolingSystem.Clear"/>.</summary>
    bool DontDestroy { get; }
    /// <summary>The template copied; its name is the pool's key.</summary>
    GameObject Prefab { get; }
    /// <summary>Components of the template whose counterparts each copy keeps at hand.</summary>
    Component[] Components { get; }
}
