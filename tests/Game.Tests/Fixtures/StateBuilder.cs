using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Fixtures;

/// <summary>Fills one state description of a <see cref="FrameworkScene"/>: flags, transitions, sub-states and systems.</summary>
public sealed class StateBuilder
{
    internal StateBuilder(Engine engine, GameStateSetuper description)
    {
        Engine = engine;
        Description = description;
    }

    public Engine Engine { get; }
    public GameStateSetuper Description { get; }

    /// <summary>The states this one may change to.</summary>
    public StateBuilder Allow(params EGamestate[] targets)
    {
        Description.allowedTransitions = targets;
        return this;
    }

    /// <summary>Initialised on every entry, disposed on every departure.</summary>
    public StateBuilder Restarting(bool restarting = true)
    {
        Description.isRestarting = restarting;
        return this;
    }

    /// <summary>Sub-states whose systems run before this state's own.</summary>
    public StateBuilder Begin(params EGamestate[] subStates)
    {
        Description.useAdditionalStates = true;
        Description.additionalStatesInTheBegining = subStates;
        return this;
    }

    /// <summary>Sub-states whose systems run after this state's own.</summary>
    public StateBuilder End(params EGamestate[] subStates)
    {
        Description.useAdditionalStates = true;
        Description.additionalStatesInTheEnd = subStates;
        return this;
    }

    /// <summary>Screens opened in addition to this state's own.</summary>
    public StateBuilder Screens(params EGamestate[] additional)
    {
        Description.useAdditionalScreens = true;
        Description.additionalScreens = additional;
        return this;
    }

    /// <summary>Adds a system (or any component) on its own child object, in order.</summary>
    public StateBuilder Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        AddOn<T>(typeof(T).Name, configure);
        return this;
    }

    /// <summary>Adds a system on a child object switched inactive: it contributes nothing to the state.</summary>
    public StateBuilder AddInactive<T>(Action<T>? configure = null) where T : Component, new()
    {
        AddOn<T>(typeof(T).Name + " (inactive)", configure).GameObject.SetActive(false);
        return this;
    }

    T AddOn<T>(string name, Action<T>? configure) where T : Component, new()
    {
        var go = Engine.CreateObject(name, Description.Transform);
        var component = go.AddComponent<T>();
        configure?.Invoke(component);
        return component;
    }
}
