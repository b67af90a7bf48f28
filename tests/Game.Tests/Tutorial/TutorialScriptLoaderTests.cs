public sealed class TutorialScriptLoaderTests
{
    // The cube's side list as ways: index 2 is Left, index 1 is Down.
    static readonly ERotatingWay[] Sides = [ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right];

    static string Script(string parts, string times = "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,") =>
        $"{{ {times} \"tutorialPartsOrder\": [ {parts} ] }}";

    [Fact]
    public void The_shipped_script_teaches_sides_not_the_countdown_colours_and_nothing_in_that_order()
    {
        var script = TutorialScriptLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", TutorialScript.FileName), Sides);

        var types = Array.ConvertAll(script.tutorialPartsOrder, p => p.tutorialPartType);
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
        var script = TutorialScriptLoader.Parse(Script("""{ "tutorialPartType": "RotatingNotDown", "needRotating": ["Right", "Up", "Left"] }"""));

        Assert.Equal([ERotatingWay.Right, ERotatingWay.Up, ERotatingWay.Left], script.tutorialPartsOrder[0].needRotating);
        var copy = script.CopyParts();
        copy[0].isCompleted = true;
        copy[0].needRotating[0] = ERotatingWay.Down;
        Assert.False(script.tutorialPartsOrder[0].isCompleted);
        Assert.Equal(ERotatingWay.Right, script.tutorialPartsOrder[0].needRotating[0]);
    }

    [Fact]
    public void Colour_parts_are_checked_only_when_the_cube_is_known()
    {
        // "Yellow" is painted on side index 2; with no cube given, any ways are taken on trust.
        const string part = """{ "tutorialPartType": "RotatingYellowLeft", "needRotating": ["Right"] }""";
        Assert.Equal(ERotatingWay.Right, TutorialScriptLoader.Parse(Script(part)).tutorialPartsOrder[0].needRotating[0]);

        var e = Assert.Throws<InvalidDataException>(() => TutorialScriptLoader.Parse(Script(part), sideWays: Sides));
        Assert.Equal("tutorial.json: tutorialPartsOrder[0] (RotatingYellowLeft).needRotating: [Right] disagrees with the instruction \"Yellow\", which allows [Left]", e.Message);
    }

    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "[]", "tutorial.json: the file: must be a JSON object" },
        { "{ \"timeForWait\": 3", "tutorial.json: not valid JSON" },
        { Script("", times: "\"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: timeForWait: is missing" },
        { Script("", times: "\"timeForWait\": 0, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: timeForWait: is 0 but must be more than 0 seconds" },
        { Script("", times: "\"timeForWait\": \"3\", \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1,"), "tutorial.json: timeForWait: must be a number of seconds" },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": -1, \"timeOnRotate\": 1,"), "tutorial.json: timeSwitchingText: is -1 but must be at least 0 seconds" },
        // The walk is 0.2 s shorter than the turn.
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 0.2,"), "tutorial.json: timeOnRotate: is 0.2 but must be more than 0.2 seconds" },
        { Script("", times: "\"timeForWait\": 3, \"timeSwitchingText\": 0.3, \"timeOnRotate\": 1, \"speed\": 2,"), "tutorial.json: speed: is not a field of the tutorial script" },
        { Script(""), "tutorial.json: tutorialPartsOrder: holds no part: the tutorial would teach nothing" },
        { Script("3"), "tutorial.json: tutorialPartsOrder[0]: must be an object" },
        { Script("""{ "needRotating": ["Left"] }"""), "tutorial.json: tutorialPartsOrder[0].tutorialPartType: is missing" },
        { Script("""{ "tutorialPartType": "rotatingLeft", "needRotating": ["Left"] }"""), "tutorial.json: tutorialPartsOrder[0].tutorialPartType: \"rotatingLeft\" is not one of Timer, RotatingLeft" },
        { Script("""{ "tutorialPartType": 1, "needRotating": ["Left"] }"""), "tutorial.json: tutorialPartsOrder[0].tutorialPartType: 1 is not one of" },
        { Script("""{ "tutorialPartType": "RotatingLeft" }"""), "tutorial.json: tutorialPartsOrder[0] (RotatingLeft).needRotating: is missing" },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": [] }"""), "tutorial.json: tutorialPartsOrder[0] (RotatingLeft).needRotating: holds no way: the part could never be passed" },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left, Up"] }"""), "tutorial.json: tutorialPartsOrder[0] (RotatingLeft).needRotating[0]: \"Left, Up\" is not one of None, Up, Down, Left, Right" },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left", "Left"] }"""), "tutorial.json: tutorialPartsOrder[0] (RotatingLeft).needRotating[1]: repeats Left" },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left"], "isCompleted": true }"""), "tutorial.json: tutorialPartsOrder[0].isCompleted: is not a field of the tutorial script" },
        { Script("""{ "tutorialPartType": "RotatingLeft", "needRotating": ["Left"] }, { "tutorialPartType": "RotatingUp", "needRotating": ["Down"] }"""),
          "tutorial.json: tutorialPartsOrder[1] (RotatingUp).needRotating: [Down] disagrees with the instruction \"Up\", which allows [Up]" },
        // "Not Down" allows the three other sides, but not standing still.
        { Script("""{ "tutorialPartType": "RotatingNotDown", "needRotating": ["Up", "Left"] }"""), "which allows [Up, Left, Right]" },
        { Script("""{ "tutorialPartType": "Timer", "needRotating": ["None", "Right"] }"""), "(Timer).needRotating: [None, Right] disagrees with the instruction \"Right\"" },
        { Script("""{ "tutorialPartType": "DoNothing", "needRotating": ["Up"] }"""), "which allows [None]" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_bad_script_is_refused_with_one_message_naming_the_file_the_entry_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => TutorialScriptLoader.Parse(json, sideWays: Sides));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
