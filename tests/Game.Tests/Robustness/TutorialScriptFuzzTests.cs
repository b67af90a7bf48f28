/*
 * Breaks the tutorial script in many ways and checks that TutorialScriptLoader.Parse refuses it
 * with a message naming the place, or returns a script that can be passed. TimeChange alters the
 * root's time fields, PartChange one part, and ShapeChange the part list or the whole root.
 * AnyBadScript mixes these with general text damage, and Check compares each outcome with what the
 * BadFile demands. The generators share one parsed script and its part count, so both must stay
 * unchanged during the run.
 */
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// Generated bad tutorial scripts: the loader returns a passable script or refuses with its own
/// error, whose message names the file and, for a bad field, the part and the field.
/// </summary>
public sealed class TutorialScriptFuzzTests
{
    const string FileName = "tutorial.json";
    public const int Cases = 3000;

    // The main scene's side list as ways: Up, Left, Right, Down.
    static readonly ERotatingWay[] Sides = [ERotatingWay.Up, ERotatingWay.Left, ERotatingWay.Right, ERotatingWay.Down];
    static readonly string Good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", TutorialScript.FileName));
    static readonly JsonObject GoodScript = JsonNode.Parse(Good)!.AsObject();
    /// <summary>
    /// Taken from the script itself, so the part generator covers the parts when some are added or
    /// removed.
    /// </summary>
    static readonly int PartCount = GoodScript["tutorialPartsOrder"]!.AsArray().Count;
    static readonly string[] Times = ["timeForWait", "timeSwitchingText", "timeOnRotate"];

    /// <summary>
    /// The index counts from 0, while the expected messages count parts from 1.
    /// </summary>
    static JsonObject Part(JsonNode root, int index) => root["tutorialPartsOrder"]![index]!.AsObject();

    /// <summary>
    /// The huge values listed as certain refusals lie above the largest float, about 3.4e38, so
    /// they cannot become a finite time. Other huge values may load or be refused.
    /// </summary>
    static Gen<BadFile> TimeChange() =>
        from field in Gen.Elements(Times)
        from kind in Gen.Choose(0, 4)
        from wrong in BadFiles.WrongKind("number")
        from negative in BadFiles.Raw(BadFiles.Negatives)
        from huge in BadFiles.Raw(BadFiles.Huge)
        from any in BadFiles.AnyValue()
        select kind switch
        {
            0 => Root(field, wrong, "wrong kind", true),
            1 => Root(field, null, "missing", true),
            2 => Root(field, negative, "negative", true),
            3 => Root(field, huge, "huge", huge is "1e39" or "1e400" or "1e308" or "3.5e38"),
            _ => Root(field, any, "any value", false),
        };

    /// <summary>
    /// A root field belongs to no part, so no part is expected. The field is expected in any
    /// refusal, even where loading is allowed, because it is the only thing changed.
    /// </summary>
    static BadFile Root(string field, string? value, string change, bool mustRefuse) => new(
        value is null ? BadFiles.With(GoodScript, r => r.AsObject(), field, null) : BadFiles.WithRaw(GoodScript, r => r.AsObject(), field, value),
        $"{change} {value}", null, field, mustRefuse);

    /// <summary>
    /// An empty list applies only to needRotating; for tutorialPartType, kind 2 falls through to
    /// "any value". Names must match exactly: "left", "Up " and the number 0 have to be refused.
    /// For needRotating the drawn name is wrapped in a list, so "left" becomes ["left"].
    /// "RotatingLeft" and "Timer" may be accepted, so refusal is not demanded for them.
    /// </summary>
    static Gen<BadFile> PartChange() =>
        from part in Gen.Choose(0, PartCount - 1)
        from field in Gen.Elements("tutorialPartType", "needRotating")
        from kind in Gen.Choose(0, 5)
        from wrong in BadFiles.WrongKind(field == "needRotating" ? "array" : "string")
        from name in Gen.Elements("\"left\"", "\"Sideways\"", "\"\"", "\"Up \"", "0", "\"RotatingLeft\"", "\"Timer\"")
        from any in BadFiles.AnyValue()
        select kind switch
        {
            0 => InPart(part, field, wrong, "wrong kind", true),
            1 => InPart(part, field, null, "missing", true),
            2 when field == "needRotating" => InPart(part, field, "[]", "empty list", true),
            // A misspelt way or part name is a typo, not a value.
            3 => InPart(part, field, field == "needRotating" ? $"[{name}]" : name, "name", name is not ("\"RotatingLeft\"" or "\"Timer\"")),
            4 => new BadFile(BadFiles.WithRaw(GoodScript, r => Part(r, part), "needRotatings", "[]"), "unknown field", $"part {part + 1}", "needRotatings", true),
            _ => InPart(part, field, any, "any value", false),
        };

    /// <summary>
    /// Unlike Root, this expects the field name only when refusal is certain, since an allowed
    /// value may clash with the part's other field. The part number is expected in any refusal.
    /// </summary>
    static BadFile InPart(int part, string field, string? value, string change, bool mustRefuse) => new(
        value is null ? BadFiles.With(GoodScript, r => Part(r, part), field, null) : BadFiles.WithRaw(GoodScript, r => Part(r, part), field, value),
        $"{change} {value}", $"part {part + 1}", mustRefuse ? field : null, mustRefuse);

    /// <summary>
    /// The junk becomes the only entry of the list, so a refusal has to name part 1. An empty
    /// object is still an object, so as a part it is not marked as a certain refusal, but as the
    /// root it is.
    /// </summary>
    static Gen<BadFile> ShapeChange() =>
        from junk in Gen.Elements("5", "\"part\"", "[]", "null", "{}")
        from kind in Gen.Choose(0, 2)
        select kind switch
        {
            0 => new BadFile(BadFiles.WithRaw(GoodScript, r => r.AsObject(), "tutorialPartsOrder", $"[{junk}]"), "part not an object", "part 1", MustRefuse: junk != "{}"),
            1 => new BadFile(BadFiles.WithRaw(GoodScript, r => r.AsObject(), "tutorialPartsOrder", "[]"), "no parts", null, "tutorialPartsOrder", MustRefuse: true),
            _ => new BadFile(junk, "root not a script", MustRefuse: true),
        };

    /// <summary>
    /// The weights add up to 16, so about 5 in 16 scripts have a change in one part.
    /// </summary>
    public static Gen<BadFile> AnyBadScript() => Gen.Frequency(
        (3, TimeChange()), (5, PartChange()), (1, ShapeChange()), (2, BadFiles.Truncated(Good)), (3, BadFiles.OneCharChanged(Good)),
        (1, BadFiles.RandomText()), (1, BadFiles.DeepNesting()));

    [Fact]
    public void A_bad_script_is_refused_with_the_file_part_and_field_or_loads_as_a_passable_script()
    {
        Prop.ForAll(AnyBadScript().ToArbitrary(), Check).Check(Config.QuickThrowOnFailure.WithMaxTest(Cases));
    }

    static void Check(BadFile file)
    {
        TutorialScript script;
        try
        {
            // Any exception other than InvalidDataException escapes the catch and fails the
            // property.
            script = TutorialScriptLoader.Parse(file.Text, FileName, Sides);
        }
        catch (InvalidDataException e)
        {
            // These checks make a refusal useful: it starts with the file name and, where the
            // change has a known place, names the part and the quoted field.
            Assert.StartsWith(FileName + ":", e.Message);
            if (file.Entry is not null) Assert.Contains(file.Entry, e.Message);
            if (file.Field is not null) Assert.Contains($"'{file.Field}'", e.Message);
            return;
        }
        Assert.False(file.MustRefuse, "The script was accepted.");
        Assert.NotEmpty(script.tutorialPartsOrder);
        Assert.True(float.IsFinite(script.timeForWait) && script.timeForWait > 0f);
        // The turn time has a floor: 0.2 or less is not passable, even though it is positive.
        Assert.True(float.IsFinite(script.timeOnRotate) && script.timeOnRotate > 0.2f);
        // Each part must ask for at least one way, whatever its type.
        foreach (var part in script.tutorialPartsOrder) Assert.NotEmpty(part.needRotating);
    }
}
