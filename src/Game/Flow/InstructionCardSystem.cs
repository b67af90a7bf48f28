using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The first time an instruction brings a kind the player has not met (Not, a colour, Or, And,
/// Nothing), a card explains it before its window opens: what it means and one example. The
/// window is held shut while the card is up, so its time starts only when the player has read
/// it. Each kind is explained once per profile, in the tutorial or here; the kinds of the levels
/// a player has already passed count as met.
/// </summary>
/// <remarks>
/// Comes after the instruction's making and before the choice window's system: at every end of a
/// turn it sees the new instruction and holds the window before that opens.
/// </remarks>
public sealed class InstructionCardSystem : GameSystem, IIniting
{
    public InstructionCardView? card;
    /// <summary>For each kind, the first level (the profile's counter) that brings it; see <see cref="InstructionKinds.FirstLevels"/>.</summary>
    public int[] firstLevels = [];

    InstructionCardQueue? cards;
    GameManagerSystem? manager;

    /// <summary>The kind whose card is up, or null.</summary>
    public EInstructionKind? Showing => cards?.Showing;

    void IIniting.OnInit()
    {
        manager = Bootstrap.GetSystem<GameManagerSystem>();
        cards = new InstructionCardQueue(card!);
        card!.GameObject.SetActive(false);
        card.okButton!.onClick.AddListener(Next);
        Check();
        EventManagerComponent.Instance.OnEndRotating += Check;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnEndRotating -= Check;
    }

    /// <summary>Whether the player has met <paramref name="kind"/>: on its card (in the tutorial or a level), or in a level passed.</summary>
    public bool HasMet(EInstructionKind kind) =>
        (int)kind < firstLevels.Length && player.currentLevel > firstLevels[(int)kind] || card!.HasSeen(kind);

    void Check()
    {
        // A decided level's last turn brings no window worth a card.
        if (player.wasFinished || Showing is not null) return;
        foreach (var kind in InstructionKinds.All)
            if (InstructionKinds.Has(game, kind) && !HasMet(kind)) cards!.Add(kind);
        if (cards!.Open()) manager!.Hold();
    }

    void Next()
    {
        if (cards!.Next()) manager!.Release();
    }
}
