namespace Valdane.Pooling;

/// <summary>A list of pool assets with a default capacity; the installer loads the assets from their folder instead.</summary>
public sealed class PoolingConfig
{
    public int defaultCapacity = 16;
    public Pool[] pools = [];

    public int Capacity => defaultCapacity;
    public Pool[] Pools => pools;
}
