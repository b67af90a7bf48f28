using QuarterTurn.Platform;

namespace Valdane;

internal static class LiveInstance
{
    /// <summary>A registered instance counts only while it lives in the engine asking (not a destroyed one, nor one of an earlier game in the same process).</summary>
    public static bool Of(Component? instance, Engine engine) =>
        instance is not null && !instance.IsDestroyed && instance.GameObject.Engine == engine;
}
