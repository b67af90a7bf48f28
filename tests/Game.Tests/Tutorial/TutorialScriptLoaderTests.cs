/// <summary>
/// Checks how a tutorial script is read from JSON: Load takes the shipped file, Parse takes text
/// built by Script. A good script must keep the order of its parts and ways, and its copies must be
/// independent. A bad one must raise InvalidDataException with a single line naming the file, the
/// part and the field. Passing Sides lets the loader compare a part's ways with what its
/// instruction allows on that cube; without it, ways that depend on colour are not checked.
/// RefusedFiles holds the bad scripts, one fault per row.
/// </summary>
public sealed class TutorialScriptLoaderTests
{
    // The main scene's side list as ways: Up, Left, Right, Down.
    static readonly ERotatingWay[] Sides = [ERotatingWay.Up, ERotatingWay.Left, ERotatingWay.Right, ERotatingWay.Down];

    /// <summary>
    /// Parse gets its JSON as text, so this name opens no file; it is the prefix expected in the
    /// error messages.
    /// </summary>
    const string FileName = "tutorial.json";

    /// <summary>
    /// The default times are valid, so a row that gives only parts fails because of its parts. Any
    /// replacement for times must end with a comma, since the parts field follows it directly.
    /// Doubled braces in the interpolated string give single ones in the JSON.
    /// </summary>
    static string Script(string parts, string times = "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,") =>
        $"{{ {times} \"tutorialPartsOrder\": [ {parts} ] }}";

    [Fact]
    public void The_shipped_script_teaches_sides_not_the_countdown_colours_and_nothing_in_that_order()
    {
        // Sides is passed here, so the shipped parts also go through the check of their ways
        // against the painted sides.
        var script = TutorialScriptLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", TutorialScript.FileName), Sides);

        var types = Array.ConvertAll(script.tutorialPartsOrder, p => p.tutorialPartType);
        // The order is part of the contract: plain sides come first, then the negation, the
        // countdown, the colours and last the part passed by standing still.
        Assert.Equal(
            [ETutorialPart.RotatingLeft, ETutorialPart.RotatingUp, ETutorialPart.RotatingNotDown, ETutorialPart.Timer,
             ETutorialPart.RotatingYellowLeft, ETutorialPart.RotatingNotBlueUp, ETutorialPart.DoNothing],
            types);
        Assert.True(script.timeOnRotate > 0.2f);
        Assert.All(script.tutorialPartsOrder, p => Assert.False(p.isCompleted));
    }

    [Fact]
    public void Parts_keep_their_ways_in_file_order_and_copies_do_not_share_progress()
    {
        // The ways are deliberately not in the order of the enum or of Sides, so a loader that
        // sorted them would fail.
        var script = TutorialScriptLoader.Parse(Script("""{ "tutorialPartType": "RotatingNotDown", "needRotating": ["Right", "Up", "Left"] }"""), FileName);

        Assert.Equal([ERotatingWay.Right, ERotatingWay.Up, ERotatingWay.Left], script.tutorialPartsOrder[0].needRotating);
        var copy = script.CopyParts();
        copy[0].isCompleted = true;
        // Changing an element, not just the flag, shows that CopyParts also copies the
        // needRotating array. A copy of the part alone would share that array, and this write
        // would reach the script.
        copy[0].needRotating[0] = ERotatingWay.Down;
        Assert.False(script.tutorialPartsOrder[0].isCompleted);
        Assert.Equal(ERotatingWay.Right, script.tutorialPartsOrder[0].needRotating[0]);
    }

    [Fact]
    public void Colour_parts_are_checked_only_when_the_cube_is_known()
    {
        // "Yellow" is painted on side index 2 (Right here); with no cube given, any ways are taken on trust.
        const string part = """{ "tutorialPartType": "RotatingYellowLeft", "needRotating": ["Left"] }""";
        // Left would be wrong for Yellow on this cube, yet it is accepted because no sides are
        // given.
        Assert.Equal(ERotatingWay.Left, TutorialScriptLoader.Parse(Script(part), FileName).tutorialPartsOrder[0].needRotating[0]);

        // The same text is refused once Sides is passed. Parts are numbered from 1 in the message,
        // though the array starts at 0.
        var e = Assert.Throws<InvalidDataException>(() => TutorialScriptLoader.Parse(Script(part), FileName, Sides));
        Assert.Equal("tutorial.json: part 1 (RotatingYellowLeft), field 'needRotating' is [Left] but the instruction \"Yellow\" allows [Right].", e.Message);
    }

    /// <summary>
    /// Each row pairs a script with text its message must contain; some rows give only a fragment.
    /// Rows with a bad time have no parts either, yet expect the time's message, so times must be
    /// judged before the empty list. 1e30 fits a float and fails on range, while 3.5e38 exceeds the
    /// float maximum of about 3.4e38 and is refused as a number. Allowed ways are listed as Up,
    /// Down, Left, Right, not in the order of Sides: "Not Blue" gives [Up, Down, Right].
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "[]", "tutorial.json: the script must be a JSON object." },
        { "{ \"timeForWait\": 3", "tutorial.json: not valid JSON (line 1)" },
        { Script("", times: "\"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is missing." },
        { Script("", times: "\"timeForWait\": 0, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is 0; it must be between 0.5 and 60 seconds." },
        // The tutorial would never end: its countdown never runs out, or runs out before a swipe.
        { Script("", times: "\"timeForWait\": 1e30, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is 1E+30; it must be between 0.5 and 60 seconds." },
        { Script("", times: "\"timeForWait\": 60.5, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is 60.5; it must be between 0.5 and 60 seconds." },
        { Script("", times: "\"timeForWait\": 0.49, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is 0.49; it must be between 0.5 and 60 seconds." },
        { Script("", times: "\"timeForWait\": -3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' is -3; it must be between 0.5 and 60 seconds." },
        { Script("", times: "\"timeForWait\": 3.5e38, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' must be a number of seconds, not 3.5e38." },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 10.5, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeSwitchingText' is 10.5; it must be between 0 and 10 seconds." },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1e30,"), "tutorial.json: field 'timeOnRotate' is 1E+30; it must be more than 0.2 and at most 10 seconds." },
        { Script("", times: "\"timeForWait\": \"3\", \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeForWait' must be a number of seconds, not \"3\"." },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": -1, \"timeOnRotate\": 1,"), "tutorial.json: field 'timeSwitchingText' is -1; it must be between 0 and 10 seconds." },
        // The walk is 0.2 s shorter than the turn.
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 0.2,"), "tutorial.json: field 'timeOnRotate' is 0.2; it must be more than 0.2 and at most 10 seconds." },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1, \"speed\": 2,"), "tutorial.json: field 'speed' is not a field of the tutorial script." },
        { Script(""), "tutorial.json: field 'tutorialPartsOrder' is empty; the tutorial would teach nothing." },
        { Script("3"), "tutorial.json: part 1: a part must be a JSON object." },
        { Script("""{ "needRotating": ["Left"] }"""), "tutorial.json: part 1, field 'tutorialPartType' is missing." },
        { Script("""{ "tutorialPartType": "rotatingLeft", "needRotating": ["Left"] }"""), "tutorial.json: part 1, field 'tutorialPartType' holds \"rotatingLeft\", which is not one of Timer, RotatingLeft," },
        { Script("""{ "tutorialPartType": 1, "needRotating": ["Left"] }"""), "tutorial.json: part 1, field 'tutorialPartType' holds 1, which is not one of" },
        { Script("""{ "tutorialPartType": "RotatingLeft" }"""), "tutorial.json: part 1 (RotatingLeft), field 'needRotating' is missing." },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": [] }"""), "tutorial.json: part 1 (RotatingLeft), field 'needRotating' is empty; the part could never be passed." },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left, Up"] }"""), "tutorial.json: part 1 (RotatingLeft), field 'needRotating' holds \"Left, Up\", which is not one of None, Up, Down, Left, Right." },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left", "Left"] }"""), "tutorial.json: part 1 (RotatingLeft), field 'needRotating' names Left twice." },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left"], "isCompleted": true }"""), "tutorial.json: part 1, field 'isCompleted' is not a field of a tutorial part." },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left"] }, { "tutorialPartType": "RotatingUp", "needRotating": ["Down"] }"""),
          "tutorial.json: part 2 (RotatingUp), field 'needRotating' is [Down] but the instruction \"Up\" allows [Up]." },
        // "Not Down" allows the three other sides, but not standing still.
        { Script("""{ "tutorialPartType": "RotatingNotDown", "needRotating": ["Up", "Left"] }"""), "allows [Up, Left, Right]." },
        { Script("""{ "tutorialPartType": "Timer", "needRotating": ["None", "Right"] }"""), "part 1 (Timer), field 'needRotating' is [None, Right] but the instruction \"Right\" allows [Right]." },
        { Script("""{ "tutorialPartType": "DoNothing", "needRotating": ["Up"] }"""), "allows [None]." },
        // Blue is painted on side index 1 (Left here): "Not Blue" passes the three others.
        { Script("""{ "tutorialPartType": "RotatingNotBlueUp", "needRotating": ["Up"] }"""), "part 1 (RotatingNotBlueUp), field 'needRotating' is [Up] but the instruction \"Not Blue\" allows [Up, Down, Right]." },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_bad_script_is_refused_with_one_message_naming_the_file_the_entry_and_the_field(string json, string expected)
    {
        // Assert.Throws accepts exactly this type, so an error from the JSON parser has to be
        // turned into InvalidDataException too, as the unclosed object among the rows requires.
        var e = Assert.Throws<InvalidDataException>(() => TutorialScriptLoader.Parse(json, FileName, Sides));
        Assert.Contains(expected, e.Message);
        // Keeps the message to one line, even where it quotes a value from the script.
        Assert.DoesNotContain('\n', e.Message);
    }
}
