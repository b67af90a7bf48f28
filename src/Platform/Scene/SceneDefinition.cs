namespace QuarterTurn.Platform;

/// <summary>
/// A scene of the build list: a builder that creates the hierarchy and sets each component's
/// fields, as an editor would. Components created while building are awoken after the whole
/// scene exists.
/// </summary>
public sealed class SceneDefinition(string name, Action<Engine> build)
{
    public string Name { get; } = name;

    internal void Build(Engine engine) => build(engine);

    /// <summary>The same scene, with <paramref name="first"/> run at the start of every build (before any of its objects exist).</summary>
    public SceneDefinition WithPrelude(Action<Engine> first) => new(Name, engine =>
    {
        first(engine);
        build(engine);
    });

    public override string ToString() => Name;
}
