using System.Globalization;

/// <summary>The player's own record in words: the bots he outlasted in a level, his streak, his best level and his wins.</summary>
public static class PlayerRecordText
{
    /// <summary>The result's line: how many of the level's bots fell before the player did; empty for a level without bots.</summary>
    public static string Outlasted(int fallen, int bots, bool won) =>
        bots <= 0 ? ""
        : won ? bots switch
        {
            1 => "You outlasted the bot",
            2 => "You outlasted both bots",
            _ => string.Format(CultureInfo.InvariantCulture, "You outlasted all {0} bots", bots),
        }
        : string.Format(CultureInfo.InvariantCulture, "You outlasted {0} of {1} {2}", Math.Clamp(fallen, 0, bots), bots, bots == 1 ? "bot" : "bots");

    /// <summary>
    /// The result's streak line: after a win, the wins in a row <paramref name="streak"/> counts;
    /// after a loss, the streak of two or more it ended, else nothing.
    /// </summary>
    public static string Streak(bool won, int streak) =>
        won ? streak == 1 ? "Win streak: 1" : string.Format(CultureInfo.InvariantCulture, "Win streak: {0} in a row", streak)
        : streak >= 2 ? string.Format(CultureInfo.InvariantCulture, "Your streak of {0} wins ended", streak)
        : "";

    /// <summary>The result's moment when a win reaches a level never reached before.</summary>
    public static string NewBest(int bestLevel) =>
        string.Format(CultureInfo.InvariantCulture, "New best: Level {0}!", bestLevel);

    /// <summary>
    /// The menu's line of the best level reached (marked when it was reached with the speed assist)
    /// and the levels won; nothing before a first win, when "Best: Level 1" would only say that the
    /// player has not begun.
    /// </summary>
    public static string Menu(int bestLevel, int levelsWon, bool bestWithSpeedAssist) =>
        levelsWon == 0 && bestLevel <= 1 ? ""
        : string.Format(CultureInfo.InvariantCulture, bestWithSpeedAssist ? "Best: Level {0} (assisted)   Levels won: {1}" : "Best: Level {0}   Levels won: {1}", bestLevel, levelsWon);
}
