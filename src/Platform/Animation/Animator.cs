namespace QuarterTurn.Platform;

/// <summary>
/// An animation controller driven by named triggers: each trigger names the state it switches
/// to ("Idle", "Run", "Dance"). A pose component reads <see cref="State"/> and
/// <see cref="StateTime"/> to move the rig.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    public string initialState = "Idle";

    public string State { get; private set; } = "Idle";
    public float StateTime { get; private set; }
    public int TriggerCount { get; private set; }
    public string? LastTrigger { get; private set; }

    protected internal override void Awake() => State = initialState;

    public void SetTrigger(string trigger)
    {
        TriggerCount++;
        LastTrigger = trigger;
        if (State == trigger) return;
        State = trigger;
        StateTime = 0f;
    }

    /// <summary>Puts the animator at <paramref name="time"/> into <paramref name="state"/>, as a replay of kept frames does; no trigger is counted.</summary>
    public void Show(string state, float time)
    {
        State = state;
        StateTime = time;
    }

    void IUpdatable.Update() => StateTime += Engine.Time.DeltaTime;
}
