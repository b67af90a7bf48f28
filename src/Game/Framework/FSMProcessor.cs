using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// A table of states by key, the keys each may change to, and the current state. Refused
/// changes are logged and change nothing; every accepted change is logged.
/// </summary>
public sealed class FSMProcessor<TKey, TState> where TKey : notnull
{
    readonly Dictionary<TKey, TState> states = [];
    readonly List<TState> registrationOrder = [];
    readonly Dictionary<TKey, TKey[]> allowedTransition = [];
    // Each key's change line, made the first time: the deciding cycle asks for its state again
    // at the end of the turn and at every later fall, and those frames make nothing.
    readonly Dictionary<TKey, string> changedLines = [];
    readonly Engine? engine;
    TKey currentStateKey = default!;
    bool hasState;

    public FSMProcessor(Engine? engine = null) => this.engine = engine;

    /// <summary>
    /// Starts in <paramref name="initialKey"/> with no way out: the state is registered with an
    /// empty list of allowed keys. <paramref name="transitions"/> is kept for callers but not read.
    /// </summary>
    public FSMProcessor(TKey initialKey, TState initialState, string[] transitions, Engine? engine = null)
    {
        this.engine = engine;
        currentStateKey = initialKey;
        State = initialState;
        hasState = true;
        AddState(initialKey, initialState, []);
    }

    /// <summary>The current state; default until a state is set.</summary>
    public TState State { get; private set; } = default!;

    Engine Engine => engine ?? Engine.Current;

    public void AddState(TKey key, TState state, TKey[] allowedTransitions)
    {
        if (states.ContainsKey(key)) throw new ArgumentException($"A state is already registered under {key}.", nameof(key));
        states.Add(key, state);
        registrationOrder.Add(state);
        AddTransition(key, allowedTransitions);
    }

    public void AddTransition(TKey key, TKey[] allowedTransitions)
    {
        if (allowedTransition.ContainsKey(key)) throw new ArgumentException($"Transitions are already registered for {key}.", nameof(key));
        allowedTransition.Add(key, allowedTransitions);
    }

    public TState GetState(TKey key) =>
        states.TryGetValue(key, out var state) ? state : throw new KeyNotFoundException($"No state is registered under {key}.");

    /// <summary>Every registered state, in registration order.</summary>
    public TState[] GetAllStates() => registrationOrder.ToArray();

    /// <summary>Picks the initial state once; later calls do nothing.</summary>
    public void SetState(TKey key)
    {
        if (hasState) return;
        currentStateKey = key;
        State = GetState(key);
        hasState = true;
    }

    /// <summary>Changes to <paramref name="key"/> if the current key allows it.</summary>
    public void ChangeState(TKey key)
    {
        // A reference-typed key is null until a state is set: every change is allowed then.
        if (currentStateKey is not null && allowedTransition.TryGetValue(currentStateKey, out var allowed) && Array.IndexOf(allowed, key) < 0)
        {
            Engine.Log.Error($"Not allowed transition from {currentStateKey} to {key}!");
            return;
        }
        if (!changedLines.TryGetValue(key, out var line)) changedLines.Add(key, line = $"State changed to {key}!");
        Engine.Log.Info(line);
        State = GetState(key);
        currentStateKey = key;
        hasState = true;
    }

    /// <summary>
    /// The tested change after <paramref name="delay"/> seconds of wall-clock time, resumed on
    /// the main thread; returns at once (a delay of 0 changes before returning). Moves only the
    /// machine: no game state is deactivated or activated around it.
    /// </summary>
    public void ChangeState(TKey key, float delay) =>
        // Started as main-thread code of the engine, so the wait resumes in its continuation
        // step whatever context the caller had.
        Engine.Invoke(() => _ = ChangeLater(key, delay));

    async Task ChangeLater(TKey key, float delay)
    {
        var engineNow = Engine;
        try
        {
            if (!(delay >= 0f)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A state change cannot be delayed by a negative time.");
            await engineNow.Delay(TimeSpan.FromMilliseconds((int)(delay * 1000f)));
            ChangeState(key);
        }
        catch (Exception e)
        {
            engineNow.Log.Exception(e, "FSMProcessor");
        }
    }
}
