using System.Globalization;

/// <summary>The lines under "Level Lose" that say why, in the game's words.</summary>
public static class LoseReason
{
    public static string Describe(string instruction, ERotatingWay way)
    {
        // A two-line instruction ("Blue" over "And Up") reads as one phrase here.
        var asked = instruction.Replace('\n', ' ').Trim();
        return way == ERotatingWay.None
            ? string.Format(CultureInfo.InvariantCulture, "Time ran out: the cube said \"{0}\".", asked)
            : string.Format(CultureInfo.InvariantCulture, "The cube said \"{0}\", you went {1}.", asked, way);
    }

    /// <summary>
    /// Where the named colour was, as a line of its own ("Blue was on the Left side."): the bands
    /// are gone by the time the result is read, and without them a colour's reason cannot be
    /// checked. The sides go in the cube's order; none bearing the colour gives no line.
    /// </summary>
    static string WhereColour(EColorType colour, IReadOnlyList<SideColorComponent> sides)
    {
        string? first = null, second = null;
        for (int i = 0; i < sides.Count; i++)
        {
            if (sides[i].colorType != colour) continue;
            if (first is null) first = sides[i].rotatingWay.Name();
            else second ??= sides[i].rotatingWay.Name();
        }
        if (first is null) return "";
        return second is null
            ? string.Format(CultureInfo.InvariantCulture, "{0} was on the {1} side.", colour.Name(), first)
            : string.Format(CultureInfo.InvariantCulture, "{0} was on the {1} and {2} sides.", colour.Name(), first, second);
    }

    /// <summary>The whole reason: what the cube said and the way taken, then where its colour was when it named one.</summary>
    public static string Explain(string instruction, ERotatingWay way, EUsingDirection kind, Direction? first, IReadOnlyList<SideColorComponent> sides)
    {
        var said = Describe(instruction, way);
        // "Nothing" draws a half too, which it never shows.
        if (kind == EUsingDirection.Nothing || first is not { directionType: EDirectionType.Color }) return said;
        var where = WhereColour(first.colorType, sides);
        return where.Length == 0 ? said : said + "\n" + where;
    }
}
