using Valdane;

/// <summary>
/// The tutorial's cards: the first time a tutorial part shows a kind of instruction the player has
/// not had explained (Not, a colour, Nothing), its card comes up over the part, the same card the
/// levels show, and the part waits for "Got it": no swipe is taken and its countdown stands still.
/// A kind explained here is not explained again in a level.
/// </summary>
/// <remarks>Comes before the tutorial's own system, which asks it at every part it presents.</remarks>
public sealed class TutorialCardSystem : GameSystem, IIniting
{
    public InstructionCardView? card;

    readonly Queue<EInstructionKind> waiting = new();

    /// <summary>The kind whose card is up, or null.</summary>
    public EInstructionKind? Showing { get; private set; }

    void IIniting.OnInit()
    {
        card!.GameObject.SetActive(false);
        card.okButton!.onClick.AddListener(Next);
    }

    /// <summary>Brings up the cards of the kinds <paramref name="part"/> shows that the player has not had yet.</summary>
    public void Present(ETutorialPart part)
    {
        foreach (var kind in InstructionKinds.TaughtBy(part))
            if (!card!.HasSeen(kind) && kind != Showing && !waiting.Contains(kind)) waiting.Enqueue(kind);
        if (Showing is null && waiting.Count > 0) ShowNext();
    }

    void ShowNext()
    {
        var kind = waiting.Dequeue();
        Showing = kind;
        game.choiceHeld = true;
        card!.Show(kind);
    }

    void Next()
    {
        if (Showing is null) return;
        if (waiting.Count > 0)
        {
            ShowNext();
            return;
        }
        Showing = null;
        game.choiceHeld = false;
        card!.GameObject.SetActive(false);
    }
}
