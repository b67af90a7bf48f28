namespace QuarterTurn.Platform;

/// <summary>
/// The listeners of a button's click, called in the order they were added, on the main thread:
/// for a player's click, at the start of the update step of the frame the pointer is released.
/// </summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    internal ClickEvent Clone()
    {
        var copy = new ClickEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke(Log log, object context)
    {
        var snapshot = listeners.Count == 1 ? null : listeners.ToArray();
        if (snapshot is null)
        {
            Call(listeners[0], log, context);
            return;
        }
        foreach (var l in snapshot) Call(l, log, context);
    }

    static void Call(Action listener, Log log, object context)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            log.Exception(e, context);
        }
    }
}
