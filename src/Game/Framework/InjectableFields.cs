using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>The fields of a system that <see cref="InjectionsInstaller"/> may fill.</summary>
// Not a member of the installer: a component's members are all kept for reflection, and the
// trimmer would then have to assume anything may call this with any type.
internal static class InjectableFields
{
    // Field lists per system type, looked up once per process rather than on every injection.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>Own fields of every access level, and the non-private fields inherited from game classes.</summary>
    public static FieldInfo[] Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (Cache.TryGetValue(type, out var cached)) return cached;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>(type.GetFields(flags));
        for (var k = type.BaseType; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(flags))
                if (!f.IsPrivate) fields.Add(f);
        return Cache.GetOrAdd(type, fields.ToArray());
    }
}
