/*
 * Checks the level table from three sides: the shipped file's difficulty curve, the text rules of
 * LevelTable.Parse, and the file handling of LevelTable.Load. Most tests build their JSON from one
 * good row with a single value replaced, so a refusal can only come from that value. Every refusal
 * is an InvalidDataException whose message starts with the source's name, then the row and field
 * where there is one. The last test sees the same refusal come out of starting the scene.
 */
using QuarterTurn.Game.Tests.Scenes;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The level table: the shipped file, and every kind of row the game refuses.</summary>
public sealed class LevelTableTests
{
    /// <summary>
    /// The inside of a valid row, without its braces. Cases change it by exact text replacement, so
    /// spelling and spacing matter: a Replace that finds nothing leaves the row valid, and the case
    /// then fails because nothing is thrown.
    /// </summary>
    const string Good = "\"botsNum\": 2, \"totalBotsLifeTime\": 8, \"timerWaitingTime\": 4, \"canUseNot\": false, \"canUseColors\": false, \"canUseOr\": false, \"canUseAnd\": false, \"canUseNothing\": false";

    /// <summary>
    /// The good row goes first so that the row under test is row 2, which shows that rows are
    /// counted from 1 and that a good row does not end the checking.
    /// </summary>
    static string Table(string secondRow) => $"[{{ {Good} }}, {{ {secondRow} }}]";

    [Fact]
    public void The_shipped_table_teaches_one_feature_at_a_time_and_gets_harder()
    {
        var rows = LevelTable.Load(MainSceneHost.DefaultLevelsPath, botColorCount: 6);

        Assert.True(rows.Length >= 15);
        // Each feature is switched on at its own level, in the order sides, Not, colours, Or, And, Nothing.
        int FirstWith(Func<LevelSetting, bool> feature) => Array.FindIndex(rows, r => feature(r));
        // Each entry is the index of the first row with that feature, or -1 when no row has it.
        int[] firsts = [FirstWith(r => r.canUseNot), FirstWith(r => r.canUseColors), FirstWith(r => r.canUseOr), FirstWith(r => r.canUseAnd), FirstWith(r => r.canUseNothing)];
        // Above 0 rules out both index 0, which is level 1, and -1, a feature that is never
        // switched on.
        Assert.True(firsts[0] > 0, "level 1 uses sides alone");
        // Strictly rising from a positive start, so two features cannot arrive together, and a
        // later feature that is missing (-1) fails here too.
        for (int i = 1; i < firsts.Length; i++) Assert.True(firsts[i] > firsts[i - 1], $"feature {i} comes after feature {i - 1}");
        // Neighbours are compared, and equal values pass: a level may repeat the one before it but
        // not be easier on any of the three measures.
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.True(rows[i].botsNum >= rows[i - 1].botsNum, $"row {i + 1} has no fewer bots");
            Assert.True(rows[i].timerWaitingTime <= rows[i - 1].timerWaitingTime, $"row {i + 1} has no longer window");
            // The total is divided by the bots before comparing, so it may grow as long as each
            // bot's share does not: 8 s for 2 bots is 4 s each, and 12 s for 4 bots is 3 s, which
            // passes.
            Assert.True(rows[i].totalBotsLifeTime / rows[i].botsNum <= rows[i - 1].totalBotsLifeTime / rows[i - 1].botsNum, $"row {i + 1} has no longer bot life");
        }
        // Index 14 is level 15, which the length check above guarantees. The neighbour checks
        // alone would accept a table that never changes, so this one asks for three times the bots
        // and half the window.
        Assert.True(rows[14].botsNum >= 3 * rows[0].botsNum && rows[14].timerWaitingTime <= rows[0].timerWaitingTime / 2f, "level 15 is a real test");
    }

    // The reason is the only help the table's author gets, so each case also names its key words.
    public static TheoryData<string, string, string, string> RefusedRows => new()
    {
        { Good.Replace("\"canUseAnd\": false", "\"canUseAnd\": true"), "row 2", "canUseAnd", "\"And\" needs colours" },
        { Good.Replace("\"canUseOr\": false", "\"canUseOr\": true"), "row 2", "canUseOr", "\"Or\" needs colours" },
        { Good.Replace("\"totalBotsLifeTime\": 8", "\"totalBotsLifeTime\": -1"), "row 2", "totalBotsLifeTime", "cannot be negative" },
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": -0.5"), "row 2", "timerWaitingTime", "at least 0.5 seconds" },
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": 0"), "row 2", "timerWaitingTime", "at least 0.5 seconds" },      // a window no swipe can land in
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": -0.0"), "row 2", "timerWaitingTime", "at least 0.5 seconds" },   // negative zero is no time either
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": 1e-30"), "row 2", "timerWaitingTime", "at least 0.5 seconds" },  // closes before a swipe lands
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": 0.499"), "row 2", "timerWaitingTime", "at least 0.5 seconds" },
        { Good.Replace("\"timerWaitingTime\": 4", "\"timerWaitingTime\": 100001"), "row 2", "timerWaitingTime", "at most 100000 seconds" },
        { Good.Replace("\"totalBotsLifeTime\": 8", "\"totalBotsLifeTime\": 1e30"), "row 2", "totalBotsLifeTime", "at most 100000 seconds" },   // the bots would never drop
        { Good.Replace("\"totalBotsLifeTime\": 8", "\"totalBotsLifeTime\": 3.5e38"), "row 2", "totalBotsLifeTime", "3.5e38" },
        { Good.Replace("\"totalBotsLifeTime\": 8", "\"totalBotsLifeTime\": \"8\""), "row 2", "totalBotsLifeTime", "must be a number of seconds, not \"8\"" },
        { Good.Replace("\"botsNum\": 2", "\"botsNum\": -3"), "row 2", "botsNum", "fewer than 0 bots" },
        { Good.Replace("\"botsNum\": 2", "\"botsNum\": \"two\""), "row 2", "botsNum", "must be a whole number, not \"two\"" },
        { Good.Replace("\"botsNum\": 2", "\"botsNum\": 2.5"), "row 2", "botsNum", "must be a whole number, not 2.5" },
        { Good.Replace("\"botsNum\": 2", "\"botsNum\": 1025"), "row 2", "botsNum", "at most 1024 bots" },
        { Good.Replace("\"canUseNot\": false", "\"canUseNot\": \"no\""), "row 2", "canUseNot", "must be true or false, not \"no\"" },
        { Good.Replace("\"canUseNot\": false, ", ""), "row 2", "canUseNot", "is missing" },
        { Good + ", \"canUseXor\": true", "row 2", "canUseXor", "is not a field" },
    };

    [Theory]
    [MemberData(nameof(RefusedRows))]
    public void A_refused_row_is_named_with_its_file_and_field(string row, string where, string field, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Parse(Table(row), "levels.json", botColorCount: 3));

        // The start of the message is fixed as file, row, field, in that order; the reason may
        // stand anywhere after it.
        Assert.StartsWith("levels.json: " + where + ", field '" + field + "'", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Both ends of each range are accepted. Their neighbours 0.499 and 100001 for the window,
    /// 100001-and-beyond values for the bot life, and -3 and 1025 for the bots are among the
    /// refused or out-of-range side.
    /// </summary>
    [Theory]
    [InlineData("\"timerWaitingTime\": 0.5", "\"totalBotsLifeTime\": 0", "\"botsNum\": 0")]
    [InlineData("\"timerWaitingTime\": 100000", "\"totalBotsLifeTime\": 100000", "\"botsNum\": 1024")]
    public void The_bounds_of_the_times_and_bots_are_playable_values_themselves(string window, string botLife, string bots)
    {
        // The three pairs are replaced one after another in the same row, so the limits are also
        // accepted in combination, such as no bots with no life time.
        var row = Good.Replace("\"timerWaitingTime\": 4", window).Replace("\"totalBotsLifeTime\": 8", botLife).Replace("\"botsNum\": 2", bots);

        var rows = LevelTable.Parse(Table(row), "levels.json", botColorCount: 3);

        Assert.Equal(2, rows.Length);
    }

    /// <summary>
    /// Faults in the shape of the document rather than in a field. Only the last case gets as far
    /// as a row, so only its message has a row number, and no case names a field.
    /// </summary>
    [Theory]
    [InlineData("[]", "empty")]
    [InlineData("{}", "array")]
    [InlineData("[{ \"botsNum\": 2,\n  \"totalBotsLifeTime\": }", "not valid JSON (line 2)")]   // counted from 1, as editors do
    [InlineData("[1]", "row 1: a row must be a JSON object")]
    public void A_table_that_is_not_a_list_of_rows_is_refused(string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Parse(json, "levels.json", botColorCount: 3));

        Assert.StartsWith("levels.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_table_whose_text_holds_a_lone_surrogate_is_refused_as_text()
    {
        // Such text cannot be encoded for the parser at all, so no JSON error describes it.
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Parse("[{ \"botsNum\": \"\uD800\" }]", "levels.json", botColorCount: 3));

        // The wording differs from the "not valid JSON" of a syntax error, so the author is not
        // sent looking for a misplaced bracket.
        Assert.StartsWith("levels.json: not valid text: ", e.Message);
    }

    [Fact]
    public void Bots_without_colours_are_refused_but_a_level_without_bots_needs_none()
    {
        // Both rows ask for 2 bots, and the first one is reported: the check is made per row and
        // stops at the first refusal.
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Parse(Table(Good), "levels.json", botColorCount: 0));
        Assert.StartsWith("levels.json: row 1, field 'botsNum'", e.Message);
        Assert.Contains("asks for 2 bots but the scene has no bot colours", e.Message);

        // With the bots at 0 the same row passes with the same colour count of 0, so colours are
        // required only by a row that asks for bots.
        var rows = LevelTable.Parse($"[{{ {Good.Replace("\"botsNum\": 2", "\"botsNum\": 0")} }}]", "levels.json", botColorCount: 0);
        Assert.Equal(0, rows[0].botsNum);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_loads_and_a_missing_one_is_named()
    {
        // The random part of the name keeps runs side by side from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"quarter-turn-levels-{Guid.NewGuid():N}.json");
        try
        {
            // Editors on some systems start a UTF-8 file with one.
            File.WriteAllText(path, Table(Good), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            Assert.Equal(2, LevelTable.Load(path, botColorCount: 3).Length);
        }
        finally
        {
            // Deleting in the finally block removes the file even when the assertion fails, and
            // leaves a path known to be missing for the check below.
            File.Delete(path);
        }

        // A failure to read the file is turned into the same exception type as a bad row, with the
        // path in front.
        var e = Assert.Throws<InvalidDataException>(() => LevelTable.Load(path, botColorCount: 3));
        Assert.StartsWith(path + ": the level table cannot be read: ", e.Message);
    }

    /// <summary>
    /// The exception leaves MainSceneHost.Start itself, so a bad table stops the scene before a
    /// level can be played on it.
    /// </summary>
    [Fact]
    public void The_scene_refuses_to_start_on_a_bad_table()
    {
        var e = Assert.Throws<InvalidDataException>(() => MainSceneHost.Start(levelsJson: "[]"));

        Assert.Contains("levels", e.Message);
        Assert.Contains("empty", e.Message);
    }
}
