using System.Collections.Concurrent;
using System.Reflection;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// When the game is about to start, hands every object collected by <see cref="Bootstrap"/>
/// (profile, configuration, game data) and the extra configuration assets to every system field
/// whose declared type fits; the last fitting object wins.
/// </summary>
[ExecutionOrder(100)]
public sealed class InjectionsInstaller : Component
{
    // Field lists per system type, looked up once per process rather than on every injection.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Extra configuration assets to inject besides the objects of <see cref="Bootstrap"/>; no entry may be empty.</summary>
    public object?[] additionalInjections = [];

    protected override void Start() => Bootstrap.OnGamePreStartEvent += Process;

    public void Process()
    {
        var injections = new List<object?>(Bootstrap.itemsToInject);
        injections.AddRange(additionalInjections);
        Inject(Bootstrap.systems.Values.ToArray(), injections.ToArray());
    }

    public static void Inject(GameSystem[]? systems, object?[]? injections)
    {
        if (systems is null || injections is null || injections.Length == 0) return;
        Process(systems, injections);
    }

    public static void Process(GameSystem[] systems, object?[] injections)
    {
        for (int i = 0; i < injections.Length; i++)
            if (injections[i] is null) throw new ArgumentException($"Injection {i} is not assigned.", nameof(injections));
        foreach (var system in systems)
        {
            foreach (var field in FieldsOf(system.GetType()))
            {
                object? fitting = null;
                for (int i = 0; i < injections.Length; i++)
                    if (field.FieldType.IsInstanceOfType(injections[i])) fitting = injections[i];
                if (fitting is not null) field.SetValue(system, fitting);
            }
        }
    }

    /// <summary>Own fields of every access level, and the non-private fields inherited from game classes.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>(t.GetFields(flags));
        for (var k = t.BaseType; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(flags))
                if (!f.IsPrivate) fields.Add(f);
        return fields.ToArray();
    });
}
