/// <summary>
/// What each kind of tutorial part prints and paints, and which ways its instruction allows, so the
/// presentation and the check of the script read from one table.
/// </summary>
public static class TutorialInstructions
{
    /// <summary>A single space: blanks a line without collapsing it.</summary>
    public const string Blank = " ";
    public const string Complete = "Tutorial Complete";

    static readonly EColorType[] YellowLeftPaint = [EColorType.Blue, EColorType.Green, EColorType.Yellow, EColorType.Pink];
    static readonly EColorType[] NotBlueUpPaint = [EColorType.Green, EColorType.Blue, EColorType.Pink, EColorType.Yellow];
    static readonly ERotatingWay[] SideWays = [ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right];

    /// <summary>The hint line and the text on the cube; false for a type that presents nothing of its own.</summary>
    public static bool TryGetTexts(ETutorialPart type, out string hint, out string cube)
    {
        (hint, cube) = type switch
        {
            ETutorialPart.Timer => ("Swipe before time is up", "Right"),
            ETutorialPart.RotatingLeft => ("Swipe to Left", "Left"),
            ETutorialPart.RotatingUp => (Blank, "Up"),
            ETutorialPart.RotatingNotDown => (Blank, "Not Down"),
            ETutorialPart.RotatingYellowLeft => (Blank, "Yellow"),
            ETutorialPart.DoNothing => (Blank, "Nothing"),
            ETutorialPart.RotatingNotBlueUp => (Blank, "Not Blue"),
            _ => ("", ""),
        };
        return cube.Length > 0;
    }

    /// <summary>The colours painted on the first four sides, in side-list order, or null for a part without colours.</summary>
    public static IReadOnlyList<EColorType>? Paint(ETutorialPart type) => type switch
    {
        ETutorialPart.RotatingYellowLeft => YellowLeftPaint,
        ETutorialPart.RotatingNotBlueUp => NotBlueUpPaint,
        _ => null,
    };

    /// <summary>
    /// The ways the part's printed instruction allows, or null when that cannot be told: a type
    /// without an instruction of its own, or a colour instruction when <paramref name="sideWays"/>
    /// (the way of each side in the cube's side list) is not known.
    /// </summary>
    public static IReadOnlySet<ERotatingWay>? AllowedWays(ETutorialPart type, IReadOnlyList<ERotatingWay>? sideWays) => type switch
    {
        ETutorialPart.Timer => Only(ERotatingWay.Right),
        ETutorialPart.RotatingLeft => Only(ERotatingWay.Left),
        ETutorialPart.RotatingUp => Only(ERotatingWay.Up),
        ETutorialPart.RotatingNotDown => AllBut(ERotatingWay.Down),
        ETutorialPart.DoNothing => Only(ERotatingWay.None),
        ETutorialPart.RotatingYellowLeft => ByColour(YellowLeftPaint, EColorType.Yellow, withNot: false, sideWays),
        ETutorialPart.RotatingNotBlueUp => ByColour(NotBlueUpPaint, EColorType.Blue, withNot: true, sideWays),
        _ => null,
    };

    /// <summary>
    /// What a part's instruction meant, in words, for the line a wrong answer brings up; null for a
    /// type without an instruction of its own. The colours' sides are named from
    /// <paramref name="sideWays"/> (the way of each side in the cube's side list).
    /// </summary>
    public static string? Meaning(ETutorialPart type, IReadOnlyList<ERotatingWay> sideWays)
    {
        if (!TryGetTexts(type, out _, out string cube)) return null;
        string meaning = type switch
        {
            ETutorialPart.Timer => "swipe Right before the bar runs out",
            ETutorialPart.RotatingNotDown => "any way but Down",
            ETutorialPart.DoNothing => "do not swipe, let the bar run out",
            ETutorialPart.RotatingYellowLeft => $"swipe to the yellow side: {SideOf(YellowLeftPaint, EColorType.Yellow, sideWays)}",
            ETutorialPart.RotatingNotBlueUp => $"any way but the blue side ({SideOf(NotBlueUpPaint, EColorType.Blue, sideWays)})",
            _ => $"swipe {cube}",
        };
        // Two lines: the longest meaning does not fit one at a readable size on the narrowest window.
        return $"\"{cube}\" means:\n{meaning}.";
    }

    static string SideOf(EColorType[] paint, EColorType colour, IReadOnlyList<ERotatingWay> sideWays)
    {
        int i = Array.IndexOf(paint, colour);
        return i >= 0 && i < sideWays.Count ? sideWays[i].ToString() : colour.ToString();
    }

    static HashSet<ERotatingWay> Only(ERotatingWay way) => [way];

    static HashSet<ERotatingWay> AllBut(ERotatingWay way)
    {
        var ways = new HashSet<ERotatingWay>(SideWays);
        ways.Remove(way);
        return ways;
    }

    static HashSet<ERotatingWay>? ByColour(EColorType[] paint, EColorType named, bool withNot, IReadOnlyList<ERotatingWay>? sideWays)
    {
        if (sideWays is null || sideWays.Count < paint.Length) return null;
        var ways = new HashSet<ERotatingWay>();
        for (int i = 0; i < paint.Length; i++)
            if ((paint[i] == named) != withNot) ways.Add(sideWays[i]);
        return ways;
    }
}
