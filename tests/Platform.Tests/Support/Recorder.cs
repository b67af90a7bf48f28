/*
 * Lets a test observe and act inside engine hooks. Each recorded hook goes through Note, which
 * writes the line before it runs the action, so whatever the action writes comes after it.
 * Recorders given one journal show their hooks in call order.
 */
namespace QuarterTurn.Platform.Tests.Support;

/// <summary>Writes "label.Hook" to its journal for every hook the engine calls, and runs an optional action there.</summary>
public class Recorder : Component, IUpdatable, IFixedUpdatable
{
    public Journal journal = new();
    public string label = "";
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onEnable;
    public Action<Recorder>? onStart;
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onFixedUpdate;
    public Action<Recorder>? onDisable;
    public Action<Recorder>? onDestroy;
    public bool recordFixed = true;
    public int updates;

    void Note(string hook, Action<Recorder>? action)
    {
        journal.Add(label.Length == 0 ? hook : $"{label}.{hook}");
        action?.Invoke(this);
    }

    protected internal override void Awake() => Note("Awake", onAwake);
    protected internal override void OnEnable() => Note("Enable", onEnable);
    protected internal override void Start() => Note("Start", onStart);
    protected internal override void OnDisable() => Note("Disable", onDisable);
    protected internal override void OnDestroy() => Note("Destroy", onDestroy);
    protected internal override void OnApplicationQuit() => Note("Quit", null);

    void IUpdatable.Update()
    {
        // Counted before the action runs, so an action that tests for 1 acts in the first update
        // only.
        updates++;
        Note("Update", onUpdate);
    }

    void IFixedUpdatable.FixedUpdate()
    {
        // With recording off the action still runs, but no Fixed lines enter the journal.
        if (recordFixed) Note("Fixed", onFixedUpdate);
        else onFixedUpdate?.Invoke(this);
    }
}
