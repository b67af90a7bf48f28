/*
 * Reads a type's execution order by reflection and caches it per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarterTurn.Platform;

internal static class ExecutionOrders
{
    static readonly ConcurrentDictionary<Type, int> Cache = new();

    /// <summary>
    /// Without the attribute, own or inherited, the order is 0.
    /// </summary>
    public static int Of(Type type) =>
        Cache.GetOrAdd(type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
}
