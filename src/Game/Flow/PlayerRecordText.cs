using System.Globalization;

/// <summary>The player's own record in words: the bots he outlasted in a level, his best level and his wins.</summary>
public static class PlayerRecordText
{
    /// <summary>The result's line: how many of the level's bots fell before the player did; empty for a level without bots.</summary>
    public static string Outlasted(int fallen, int bots, bool won) =>
        bots <= 0 ? ""
        : won ? bots == 1 ? "You outlasted the bot" : string.Format(CultureInfo.InvariantCulture, "You outlasted all {0} bots", bots)
        : string.Format(CultureInfo.InvariantCulture, "You outlasted {0} of {1} {2}", Math.Clamp(fallen, 0, bots), bots, bots == 1 ? "bot" : "bots");

    /// <summary>The menu's line of the best level reached (marked when it was reached with the speed assist) and the levels won.</summary>
    public static string Menu(int bestLevel, int levelsWon, bool bestWithSpeedAssist) =>
        string.Format(CultureInfo.InvariantCulture, bestWithSpeedAssist ? "Best: Level {0} (assisted)   Levels won: {1}" : "Best: Level {0}   Levels won: {1}", bestLevel, levelsWon);
}
