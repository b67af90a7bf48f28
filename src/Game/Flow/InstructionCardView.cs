using QuarterTurn.Platform;

/// <summary>The card's panel and what is written on it; the card systems of the game and the tutorial show it.</summary>
public sealed class InstructionCardView : Component
{
    public UIText? title;
    public UIText? meaning;
    public UIText? example;
    public UIButton? okButton;

    /// <summary>Writes the card of <paramref name="kind"/>, shows it and counts the kind as seen.</summary>
    public void Show(EInstructionKind kind)
    {
        var (cardTitle, cardMeaning, cardExample) = InstructionKinds.Card(kind);
        title!.text = cardTitle;
        meaning!.text = cardMeaning;
        example!.text = cardExample;
        // Shown afresh, so its button settles again before a mashed key can pass the next card too.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        // Seen once shown: a player who quits on the card is not shown it again.
        var settings = Engine.Settings;
        settings.UpdateRecord(settings.Game().Record.WithSeen(InstructionKinds.Name(kind)));
    }

    /// <summary>Whether the player has had the card of <paramref name="kind"/>.</summary>
    public bool HasSeen(EInstructionKind kind) => Engine.Settings.Game().Record.HasSeen(InstructionKinds.Name(kind));
}
