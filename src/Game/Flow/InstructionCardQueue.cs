/// <summary>
/// The instruction cards waiting to come up one after another on one view, each put away with
/// "Got it". Its owner holds the clock from <see cref="Open"/> until <see cref="Next"/> says the
/// last card is gone.
/// </summary>
public sealed class InstructionCardQueue(InstructionCardView view)
{
    readonly Queue<EInstructionKind> waiting = new();

    /// <summary>The kind whose card is up, or null.</summary>
    public EInstructionKind? Showing { get; private set; }

    /// <summary>Whether <paramref name="kind"/>'s card is up or waiting.</summary>
    public bool Has(EInstructionKind kind) => kind == Showing || waiting.Contains(kind);

    public void Add(EInstructionKind kind) => waiting.Enqueue(kind);

    /// <summary>Brings up the first waiting card when none is up; true when one came up.</summary>
    public bool Open()
    {
        if (Showing is not null || waiting.Count == 0) return false;
        ShowNext();
        return true;
    }

    /// <summary>Puts the card up away for the next one; true when it was the last.</summary>
    public bool Next()
    {
        if (Showing is null) return false;
        if (waiting.Count > 0)
        {
            ShowNext();
            return false;
        }
        Showing = null;
        view.GameObject.SetActive(false);
        return true;
    }

    void ShowNext()
    {
        var kind = waiting.Dequeue();
        Showing = kind;
        view.Show(kind);
    }
}
