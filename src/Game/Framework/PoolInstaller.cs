using QuarterTurn.Platform;
using Valdane.Pooling;

namespace Valdane;

/// <summary>When the scene starts, fills the pools from the pool assets of <see cref="loadingPath"/>.</summary>
[ExecutionOrder(10)]
public sealed class PoolInstaller : Component
{
    public bool usePooling;
    /// <summary>1 or more replaces the manager's base capacity.</summary>
    public int baseCapacity;
    public string loadingPath = "Pooling";

    protected override void Start()
    {
        if (!usePooling) return;
        PoolingSystem.Init(Engine.Assets.LoadAll<Pool>(loadingPath), baseCapacity);
    }
}
