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
        foreach (var system in systems) InjectInto(system, injections);
    }

    static void InjectInto(GameSystem system, object?[] injections)
    {
        foreach (var field in InjectableFields.Of(system.GetType()))
        {
            object? fitting = null;
            for (int i = 0; i < injections.Length; i++)
                if (field.FieldType.IsInstanceOfType(injections[i])) fitting = injections[i];
            if (fitting is not null) field.SetValue(system, fitting);
        }
    }
}
