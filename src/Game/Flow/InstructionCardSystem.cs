using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The first time an instruction brings a kind the player has not met (Not, a colour, Or, And,
/// Nothing), a card explains it before its window opens: what it means and one example. The
/// window is held shut while the card is up, so its time starts only when the player has read
/// it. Each kind is explained once per profile; the kinds the tutorial taught count as met, and
/// so do those of the levels a player has already passed.
/// </summary>
/// <remarks>
/// Comes after the instruction's making and before the choice window's system: at every end of a
/// turn it sees the new instruction and holds the window before that opens.
/// </remarks>
public sealed class InstructionCardSystem : GameSystem, IIniting
{
    public InstructionCardView? card;
    /// <summary>The kinds the tutorial's script teaches: met once the tutorial is complete.</summary>
    public EInstructionKind[] taughtInTutorial = [];
    /// <summary>For each kind, the first level (the profile's counter) that brings it; see <see cref="InstructionKinds.FirstLevels"/>.</summary>
    public int[] firstLevels = [];

    readonly Queue<EInstructionKind> waiting = new();
    GameManagerSystem? manager;

    /// <summary>The kind whose card is up, or null.</summary>
    public EInstructionKind? Showing { get; private set; }

    void IIniting.OnInit()
    {
        manager = Bootstrap.GetSystem<GameManagerSystem>();
        card!.GameObject.SetActive(false);
        card.okButton!.onClick.AddListener(Next);
        Check();
        EventManagerComponent.Instance.OnEndRotating += Check;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnEndRotating -= Check;
    }

    /// <summary>Whether the player has met <paramref name="kind"/>, in the tutorial or on an earlier card.</summary>
    public bool HasMet(EInstructionKind kind) =>
        player.isTutorialComplete && Array.IndexOf(taughtInTutorial, kind) >= 0
        || (int)kind < firstLevels.Length && player.currentLevel > firstLevels[(int)kind]
        || Engine.Settings.Current.Record.HasSeen(InstructionKinds.Name(kind));

    void Check()
    {
        // A decided level's last turn brings no window worth a card.
        if (player.wasFinished || Showing is not null) return;
        foreach (var kind in InstructionKinds.All)
            if (InstructionKinds.Has(game, kind) && !HasMet(kind)) waiting.Enqueue(kind);
        if (waiting.Count == 0) return;
        manager!.Hold();
        ShowNext();
    }

    void ShowNext()
    {
        var kind = waiting.Dequeue();
        var (cardTitle, cardMeaning, cardExample) = InstructionKinds.Card(kind);
        card!.title!.text = cardTitle;
        card.meaning!.text = cardMeaning;
        card.example!.text = cardExample;
        Showing = kind;
        // Shown afresh, so its button settles again before a mashed key can pass the next card too.
        card.GameObject.SetActive(false);
        card.GameObject.SetActive(true);
        // Seen once shown: a player who quits on the card is not shown it again.
        var settings = Engine.Settings;
        settings.UpdateRecord(settings.Current.Record.WithSeen(InstructionKinds.Name(kind)));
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
        card!.GameObject.SetActive(false);
        manager!.Release();
    }
}
