/*
 * Breaks the default level table in many ways and checks that LevelTable either refuses the result
 * with a telling message or returns rows within playable limits. The generators each produce a
 * BadFile: the text, plus the row and field a refusal must name and whether refusal is required.
 * AnyBadTable mixes them by weight, and Check parses each text and judges the outcome. The parsed
 * good table is static and shared by the generators, so a change has to be made on a copy. A
 * separate test goes through LevelTable.Load with paths that cannot be read as text.
 */
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;
using QuarterTurn.Game.Tests.Scenes;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// Generated bad level tables: the loader returns a playable table or refuses with its own error,
/// whose message names the file and, for a bad field, the row and the field. Nothing else escapes.
/// </summary>
public sealed class LevelTableFuzzTests
{
    const string FileName = "levels.json";
    const int BotColors = 6;
    public const int Cases = 3000;

    static readonly string Good = File.ReadAllText(MainSceneHost.DefaultLevelsPath);
    static readonly JsonArray GoodRows = JsonNode.Parse(Good)!.AsArray();

    /// <summary>
    /// Kind decides which wrong values are drawn for a field, and whether the negative and huge
    /// cases apply to it.
    /// </summary>
    static readonly (string Name, string Kind)[] Fields =
    [
        ("botsNum", "number"), ("totalBotsLifeTime", "number"), ("timerWaitingTime", "number"),
        ("canUseNot", "bool"), ("canUseColors", "bool"), ("canUseOr", "bool"), ("canUseAnd", "bool"), ("canUseNothing", "bool"),
    ];

    /// <summary>
    /// Each sample draws all the values and the switch uses one of them. Kinds 2 and 3 need a
    /// number, so on a bool field they fall through to the "any value" case. Rows are drawn from 0
    /// but named from 1: row 0 with kind 4 on botsNum adds "botsNums" and expects "row 1" and
    /// 'botsNums' in the message.
    /// </summary>
    static Gen<BadFile> FieldChange() =>
        from row in Gen.Choose(0, GoodRows.Count - 1)
        from field in Gen.Elements(Fields)
        from kind in Gen.Choose(0, 5)
        from wrong in BadFiles.WrongKind(field.Kind)
        from negative in BadFiles.Raw(BadFiles.Negatives)
        from huge in BadFiles.Raw(BadFiles.Huge)
        from any in BadFiles.AnyValue()
        select kind switch
        {
            0 => Bad(row, field.Name, wrong, "wrong kind", mustRefuse: true),
            1 => Bad(row, field.Name, null, "missing", mustRefuse: true),
            2 when field.Kind == "number" => Bad(row, field.Name, negative, "negative", mustRefuse: true),
            // botsNum: a number of bots no ring can hold; a time: beyond single precision or merely long.
            3 when field.Kind == "number" => Bad(row, field.Name, huge, "huge", mustRefuse: field.Name == "botsNum" || huge is "1e39" or "1e400"),
            4 => new BadFile(BadFiles.WithRaw(GoodRows, r => r[row]!.AsObject(), field.Name + "s", "1"), "unknown field", $"row {row + 1}", field.Name + "s", MustRefuse: true),
            _ => Bad(row, field.Name, any, "any value", mustRefuse: false),
        };

    /// <summary>
    /// The value is raw JSON text, or null for the missing-field case. The row is expected in any
    /// refusal, but the field only when refusal is certain.
    /// </summary>
    static BadFile Bad(int row, string field, string? value, string change, bool mustRefuse)
    {
        var text = value is null
            ? BadFiles.With(GoodRows, r => r[row]!.AsObject(), field, null)
            : BadFiles.WithRaw(GoodRows, r => r[row]!.AsObject(), field, value);
        // A value the loader may accept can still clash with another field of the row ("And" without colours).
        return new BadFile(text, $"{change} {value}", $"row {row + 1}", mustRefuse ? field : null, mustRefuse);
    }

    /// <summary>
    /// Only the replaced row has a place to name. As a root, "[{}]" is an array, yet it must be
    /// refused because its single row lacks the fields.
    /// </summary>
    static Gen<BadFile> ShapeChange() =>
        from row in Gen.Choose(0, GoodRows.Count - 1)
        from junk in Gen.Elements("5", "\"row\"", "[]", "null", "true", "[{}]")
        from kind in Gen.Choose(0, 2)
        select kind switch
        {
            0 => new BadFile(ReplaceRow(row, junk), "row not an object", $"row {row + 1}", MustRefuse: true),
            1 => new BadFile("[]", "empty table", MustRefuse: true),
            _ => new BadFile(junk, "root not a table", MustRefuse: true),
        };

    /// <summary>
    /// Puts a marker string in the row, then swaps the marker together with its quotes for the raw
    /// text, so 5 lands as a number and not as "5".
    /// </summary>
    static string ReplaceRow(int row, string raw)
    {
        // Without the clone, the change would stay in GoodRows and spoil the later cases.
        var copy = GoodRows.DeepClone().AsArray();
        copy[row] = "@@row@@";
        return copy.ToJsonString().Replace("\"@@row@@\"", raw, StringComparison.Ordinal);
    }

    /// <summary>
    /// The weights add up to 14, so about 6 in 14 tables have a single changed field.
    /// </summary>
    public static Gen<BadFile> AnyBadTable() => Gen.Frequency(
        (6, FieldChange()), (1, ShapeChange()), (2, BadFiles.Truncated(Good)), (3, BadFiles.OneCharChanged(Good)),
        (1, BadFiles.RandomText()), (1, BadFiles.DeepNesting()));

    [Fact]
    public void A_bad_table_is_refused_with_the_file_row_and_field_or_loads_as_a_playable_table()
    {
        Prop.ForAll(AnyBadTable().ToArbitrary(), Check).Check(Config.QuickThrowOnFailure.WithMaxTest(Cases));
    }

    static void Check(BadFile file)
    {
        LevelSetting[] rows;
        try
        {
            // Only InvalidDataException is caught below, so any other exception from the parser
            // fails the property.
            rows = LevelTable.Parse(file.Text, FileName, BotColors);
        }
        catch (InvalidDataException e)
        {
            Assert.StartsWith(FileName + ":", e.Message);
            if (file.Entry is not null) Assert.Contains(file.Entry, e.Message);
            if (file.Field is not null) Assert.Contains($"'{file.Field}'", e.Message);
            return;
        }
        Assert.False(file.MustRefuse, "The table was accepted.");
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // Zero bots and a zero lifetime are playable, but the waiting time must be above zero.
            Assert.InRange(row.botsNum, 0, LevelTable.MaxBots);
            Assert.True(float.IsFinite(row.totalBotsLifeTime) && row.totalBotsLifeTime >= 0f);
            Assert.True(float.IsFinite(row.timerWaitingTime) && row.timerWaitingTime > 0f);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("bytes")]
    public void A_file_that_cannot_be_read_as_text_is_refused_naming_it(string what)
    {
        var folder = Directory.CreateTempSubdirectory("qt-levels-");
        try
        {
            var path = Path.Combine(folder.FullName, FileName);
            // For "missing" nothing is created at the path. For "folder" a directory takes the
            // file's name, so opening it as a file fails.
            if (what == "folder") Directory.CreateDirectory(path);
            // Invalid UTF-8, a byte-order mark and a NUL: what a damaged disk block looks like.
            if (what == "bytes") File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, 0xFF, 0xFE, 0x00, 0x5B, 0xC3, 0x28]);

            // Assert.Throws accepts this exact type only, so Load has to turn file system and
            // decoding errors into InvalidDataException.
            var e = Assert.Throws<InvalidDataException>(() => LevelTable.Load(path, BotColors));

            Assert.StartsWith(path, e.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
