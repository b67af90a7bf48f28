/// <summary>
/// Which kinds an instruction is made of, which kinds each tutorial part shows, and the card that
/// explains each kind to a player who meets it for the first time.
/// </summary>
public static class InstructionKinds
{
    /// <summary>Every kind, in the order their cards come.</summary>
    public static readonly EInstructionKind[] All = Enum.GetValues<EInstructionKind>();

    static readonly string[] Names = Array.ConvertAll(All, k => k.ToString());

    /// <summary>The kind's name as the record keeps it; no new string per call, as a turn's end asks it.</summary>
    public static string Name(EInstructionKind kind) => Names[(int)kind];

    /// <summary>Whether the instruction now in <paramref name="game"/> is of <paramref name="kind"/>.</summary>
    public static bool Has(GameData game, EInstructionKind kind)
    {
        var first = game.firstDirection;
        return kind switch
        {
            // "Nothing" prints alone, whatever its halves hold.
            EInstructionKind.Nothing => game.usingDirection == EUsingDirection.Nothing,
            EInstructionKind.And => game.usingDirection == EUsingDirection.And,
            EInstructionKind.Or => game.usingDirection == EUsingDirection.Or,
            EInstructionKind.Colour => game.usingDirection != EUsingDirection.Nothing && first is { directionType: EDirectionType.Color },
            // Only a single half is ever negated.
            EInstructionKind.Not => game.usingDirection == EUsingDirection.One && first is { withNot: true },
            _ => false,
        };
    }

    /// <summary>The kinds a tutorial part shows the player.</summary>
    public static IEnumerable<EInstructionKind> TaughtBy(ETutorialPart part) => part switch
    {
        ETutorialPart.RotatingNotDown => [EInstructionKind.Not],
        ETutorialPart.RotatingYellowLeft or ETutorialPart.RotatingToColor => [EInstructionKind.Colour],
        ETutorialPart.RotatingNotBlueUp => [EInstructionKind.Not, EInstructionKind.Colour],
        ETutorialPart.DoNothing => [EInstructionKind.Nothing],
        _ => [],
    };

    /// <summary>
    /// For each kind (by its value), the first row of the level table that can bring it, or
    /// <see cref="int.MaxValue"/> when none can: a player past that level has met the kind.
    /// </summary>
    public static int[] FirstLevels(IReadOnlyList<LevelSetting> levels)
    {
        var first = new int[All.Length];
        Array.Fill(first, int.MaxValue);
        for (int i = levels.Count - 1; i >= 0; i--)
        {
            var row = levels[i];
            // "And" and "Or" count only with colours, as the instructions are made.
            if (row.canUseNot) first[(int)EInstructionKind.Not] = i;
            if (row.canUseColors) first[(int)EInstructionKind.Colour] = i;
            if (row.canUseColors && row.canUseOr) first[(int)EInstructionKind.Or] = i;
            if (row.canUseColors && row.canUseAnd) first[(int)EInstructionKind.And] = i;
            if (row.canUseColors && row.canUseAnd && row.canUseNothing) first[(int)EInstructionKind.Nothing] = i;
        }
        return first;
    }

    /// <summary>The card of a kind: its name, what it asks of the player and one example.</summary>
    public static (string Title, string Meaning, string Example) Card(EInstructionKind kind) => kind switch
    {
        EInstructionKind.Not => ("Not", "Any way but the one named.", "Not Down: swipe Up, Left or Right."),
        EInstructionKind.Colour => ("A colour", "Swipe towards the side\nof that colour.", "Yellow: swipe to the yellow side."),
        EInstructionKind.Or => ("Or", "Either will do: the side of the\ncolour, or the way named.", "Green Or Left: swipe to the green\nside, or Left."),
        EInstructionKind.And => ("And", "Only the way that is both: the way\nnamed, whose side has the colour.", "Pink And Up: swipe Up. Pink shows on\nUp and on one more side, too."),
        EInstructionKind.Nothing => ("Nothing", "Do not swipe at all:\nlet the time run out.", "Nothing: wait for the bar to empty."),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
