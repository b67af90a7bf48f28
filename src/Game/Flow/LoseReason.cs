using System.Globalization;

/// <summary>The line under "Level Lose" that says why, in the game's words.</summary>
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
}
