using System.Text.Json;

/// <summary>
/// Reads and checks the tutorial script. A bad file stops the start with one message naming the
/// file, the part (numbered from 1, in playing order) and the field, rather than a tutorial that
/// cannot be passed or teaches the wrong thing.
/// </summary>
public static class TutorialScriptLoader
{
    const string PartsField = nameof(TutorialScript.tutorialPartsOrder);
    const string TypeField = nameof(TutorialPart.tutorialPartType);
    const string WaysField = nameof(TutorialPart.needRotating);

    static readonly string[] ScriptFields =
    [
        nameof(TutorialScript.timeForWait), nameof(TutorialScript.timeSwitchingText), nameof(TutorialScript.timeOnRotate), PartsField,
    ];

    static readonly string[] PartFields = [TypeField, WaysField];

    /// <summary>The longest countdown, in seconds: a part is passed by waiting it out, and a new player waits a minute at most.</summary>
    public const float LongestWait = 60f;

    /// <summary>The longest fade or turn, in seconds: the player watches each one before the next swipe.</summary>
    public const float LongestMotion = 10f;

    /// <summary>Loads and checks the file; see <see cref="Parse"/>.</summary>
    public static TutorialScript Load(string path, IReadOnlyList<ERotatingWay>? sideWays = null)
    {
        string text = TuningFile.Read(path, "the tutorial script");
        return Parse(text, path, sideWays);
    }

    /// <summary>
    /// Parses and checks a script; <paramref name="fileName"/> is only used in messages.
    /// <paramref name="sideWays"/>, the way of each side in the cube's side list, lets the colour
    /// parts be checked against the colours they paint; without it they are taken on trust.
    /// </summary>
    public static TutorialScript Parse(string json, string fileName, IReadOnlyList<ERotatingWay>? sideWays = null)
    {
        using (var document = TuningFile.Parse(json, fileName))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Refuse(fileName, "the script must be a JSON object");
            foreach (var member in root.EnumerateObject())
                if (Array.IndexOf(ScriptFields, member.Name) < 0) throw Refuse(fileName, null, member.Name, "is not a field of the tutorial script");

            var script = new TutorialScript
            {
                // The countdown is the level's choice window, and waiting it out is how a part is passed.
                timeForWait = Seconds(root, fileName, nameof(TutorialScript.timeForWait), min: LevelTable.ShortestWindow, minAllowed: true, max: LongestWait),
                timeSwitchingText = Seconds(root, fileName, nameof(TutorialScript.timeSwitchingText), min: 0f, minAllowed: true, max: LongestMotion),
                // The walk takes 0.2 s less than the turn, so the turn must be longer than that.
                timeOnRotate = Seconds(root, fileName, nameof(TutorialScript.timeOnRotate), min: 0.2f, minAllowed: false, max: LongestMotion),
            };

            if (!root.TryGetProperty(PartsField, out var parts)) throw Refuse(fileName, null, PartsField, "is missing");
            if (parts.ValueKind != JsonValueKind.Array) throw Refuse(fileName, null, PartsField, "must be a JSON array of parts");
            int count = parts.GetArrayLength();
            if (count == 0) throw Refuse(fileName, null, PartsField, "is empty; the tutorial would teach nothing");

            script.tutorialPartsOrder = new TutorialPart[count];
            int index = 0;
            foreach (var element in parts.EnumerateArray())
            {
                script.tutorialPartsOrder[index] = ReadPart(element, fileName, index + 1, sideWays);
                index++;
            }
            return script;
        }
    }

    static TutorialPart ReadPart(JsonElement element, string fileName, int number, IReadOnlyList<ERotatingWay>? sideWays)
    {
        string part = $"part {number}";
        if (element.ValueKind != JsonValueKind.Object) throw Refuse(fileName, part, null, "a part must be a JSON object");
        foreach (var member in element.EnumerateObject())
            if (Array.IndexOf(PartFields, member.Name) < 0) throw Refuse(fileName, part, member.Name, "is not a field of a tutorial part");

        var type = Name<ETutorialPart>(Member(element, fileName, part, TypeField), fileName, part, TypeField);
        part = $"part {number} ({type})";

        var waysElement = Member(element, fileName, part, WaysField);
        if (waysElement.ValueKind != JsonValueKind.Array) throw Refuse(fileName, part, WaysField, $"must be a JSON array of ways, not {waysElement.GetRawText()}");
        if (waysElement.GetArrayLength() == 0) throw Refuse(fileName, part, WaysField, "is empty; the part could never be passed");

        var ways = new List<ERotatingWay>();
        foreach (var wayElement in waysElement.EnumerateArray())
        {
            var way = Name<ERotatingWay>(wayElement, fileName, part, WaysField);
            if (ways.Contains(way)) throw Refuse(fileName, part, WaysField, $"names {way} twice");
            ways.Add(way);
        }

        // The player is told what to do by the printed instruction and the painted sides; ways that
        // disagree with them would fail a player who did as told.
        var allowed = TutorialInstructions.AllowedWays(type, sideWays);
        if (allowed is not null && !allowed.SetEquals(ways))
        {
            TutorialInstructions.TryGetTexts(type, out _, out string cube);
            var expected = new List<ERotatingWay>(allowed);
            expected.Sort();
            throw Refuse(fileName, part, WaysField,
                $"is [{string.Join(", ", ways)}] but the instruction \"{cube}\" allows [{string.Join(", ", expected)}]");
        }

        return new TutorialPart { tutorialPartType = type, needRotating = [.. ways] };
    }

    static JsonElement Member(JsonElement element, string fileName, string? part, string field) =>
        element.TryGetProperty(field, out var value) ? value : throw Refuse(fileName, part, field, "is missing");

    static float Seconds(JsonElement root, string fileName, string field, float min, bool minAllowed, float max)
    {
        var value = Member(root, fileName, null, field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result))
            throw Refuse(fileName, null, field, $"must be a number of seconds, not {value.GetRawText()}");
        if ((minAllowed ? result < min : result <= min) || result > max)
            throw Refuse(fileName, null, field, minAllowed
                ? $"is {result}; it must be between {min} and {max} seconds"
                : $"is {result}; it must be more than {min} and at most {max} seconds");
        return result;
    }

    /// <summary>A member named exactly as in the game; a number or another spelling is a typo, not a value.</summary>
    static T Name<T>(JsonElement value, string fileName, string? part, string field) where T : struct, Enum
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } name && Array.IndexOf(Enum.GetNames<T>(), name) >= 0)
            return Enum.Parse<T>(name);
        throw Refuse(fileName, part, field, $"holds {value.GetRawText()}, which is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    static InvalidDataException Refuse(string fileName, string problem) => TuningFile.Refuse(fileName, problem);

    static InvalidDataException Refuse(string fileName, string? part, string? field, string problem) => new(
        (part, field) switch
        {
            (null, null) => $"{fileName}: {problem}.",
            (null, _) => $"{fileName}: field '{field}' {problem}.",
            (_, null) => $"{fileName}: {part}: {problem}.",
            _ => $"{fileName}: {part}, field '{field}' {problem}.",
        });
}
