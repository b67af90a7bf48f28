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

    InstructionCardQueue? cards;

    /// <summary>The kind whose card is up, or null.</summary>
    public EInstructionKind? Showing => cards?.Showing;

    void IIniting.OnInit()
    {
        cards = new InstructionCardQueue(card!);
        card!.GameObject.SetActive(false);
        card.okButton!.onClick.AddListener(Next);
    }

    /// <summary>Brings up the cards of the kinds <paramref name="part"/> shows that the player has not had yet.</summary>
    public void Present(ETutorialPart part)
    {
        foreach (var kind in InstructionKinds.TaughtBy(part))
            if (!card!.HasSeen(kind) && !cards!.Has(kind)) cards.Add(kind);
        if (cards!.Open()) game.choiceHeld = true;
    }

    void Next()
    {
        if (cards!.Next()) game.choiceHeld = false;
    }
}
