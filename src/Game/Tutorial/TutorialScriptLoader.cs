using System.Text.Json;

/// <summary>
/// Reads and checks the tutorial script. A bad file stops the start with one message naming the
/// file, the entry and the field, rather than a tutorial that cannot be passed.
/// </summary>
public static class TutorialScriptLoader
{
    const string PartsField = "tutorialPartsOrder";

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The script in <paramref name="path"/>; see <see cref="Parse"/>.</summary>
    public static TutorialScript Load(string path, IReadOnlyList<ERotatingWay>? sideWays = null)
    {
        string fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{fileName}: cannot be read: {e.Message}", e);
        }
        return Parse(json, fileName, sideWays);
    }

    /// <summary>
    /// Parses and checks a script. <paramref name="sideWays"/>, the way of each side in the cube's
    /// side list, lets the colour parts be checked against the colours they paint.
    /// </summary>
    public static TutorialScript Parse(string json, string fileName = TutorialScript.FileName, IReadOnlyList<ERotatingWay>? sideWays = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(fileName, "the file", "must be a JSON object");
            RefuseUnknown(fileName, "the file", root, "timeForWait", "timeSwitchingText", "timeOnRotate", PartsField);

            var script = new TutorialScript
            {
                timeForWait = Number(fileName, root, "timeForWait", min: 0f, minIncluded: false),
                timeSwitchingText = Number(fileName, root, "timeSwitchingText", min: 0f, minIncluded: true),
                // The walk takes 0.2 s less than the turn, so the turn must be longer than that.
                timeOnRotate = Number(fileName, root, "timeOnRotate", min: 0.2f, minIncluded: false),
            };

            if (!root.TryGetProperty(PartsField, out var parts)) throw Fault(fileName, PartsField, "is missing");
            if (parts.ValueKind != JsonValueKind.Array) throw Fault(fileName, PartsField, "must be an array of parts");
            if (parts.GetArrayLength() == 0) throw Fault(fileName, PartsField, "holds no part: the tutorial would teach nothing");

            var list = new List<TutorialPart>();
            int index = 0;
            foreach (var element in parts.EnumerateArray())
            {
                list.Add(ParsePart(fileName, $"{PartsField}[{index}]", element, sideWays));
                index++;
            }
            script.tutorialPartsOrder = [.. list];
            return script;
        }
    }

    static TutorialPart ParsePart(string fileName, string entry, JsonElement element, IReadOnlyList<ERotatingWay>? sideWays)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault(fileName, entry, "must be an object");
        RefuseUnknown(fileName, entry, element, "tutorialPartType", "needRotating");

        if (!element.TryGetProperty("tutorialPartType", out var typeElement)) throw Fault(fileName, $"{entry}.tutorialPartType", "is missing");
        var type = Member<ETutorialPart>(fileName, $"{entry}.tutorialPartType", typeElement);
        entry = $"{entry} ({type})";

        string waysField = $"{entry}.needRotating";
        if (!element.TryGetProperty("needRotating", out var waysElement)) throw Fault(fileName, waysField, "is missing");
        if (waysElement.ValueKind != JsonValueKind.Array) throw Fault(fileName, waysField, "must be an array of ways");
        if (waysElement.GetArrayLength() == 0) throw Fault(fileName, waysField, "holds no way: the part could never be passed");

        var ways = new List<ERotatingWay>();
        int i = 0;
        foreach (var wayElement in waysElement.EnumerateArray())
        {
            var way = Member<ERotatingWay>(fileName, $"{waysField}[{i}]", wayElement);
            if (ways.Contains(way)) throw Fault(fileName, $"{waysField}[{i}]", $"repeats {way}");
            ways.Add(way);
            i++;
        }

        var allowed = TutorialInstructions.AllowedWays(type, sideWays);
        if (allowed is not null && !allowed.SetEquals(ways))
        {
            TutorialInstructions.TryGetTexts(type, out _, out string cube);
            throw Fault(fileName, waysField,
                $"[{string.Join(", ", ways)}] disagrees with the instruction \"{cube}\", which allows [{string.Join(", ", Sorted(allowed))}]");
        }

        return new TutorialPart { tutorialPartType = type, needRotating = [.. ways] };
    }

    static float Number(string fileName, JsonElement root, string field, float min, bool minIncluded)
    {
        if (!root.TryGetProperty(field, out var element)) throw Fault(fileName, field, "is missing");
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float value) || !float.IsFinite(value))
            throw Fault(fileName, field, "must be a number of seconds");
        if (minIncluded ? value < min : value <= min)
            throw Fault(fileName, field, $"is {value} but must be {(minIncluded ? "at least" : "more than")} {min} seconds");
        return value;
    }

    static T Member<T>(string fileName, string field, JsonElement element) where T : struct, Enum
    {
        // Names only, spelled as in the game: a number or a different case is a typo, not a value.
        if (element.ValueKind == JsonValueKind.String && element.GetString() is { } name
            && Array.IndexOf(Enum.GetNames<T>(), name) >= 0)
            return Enum.Parse<T>(name);
        throw Fault(fileName, field, $"{element.GetRawText()} is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    static void RefuseUnknown(string fileName, string entry, JsonElement element, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Fault(fileName, entry == "the file" ? property.Name : $"{entry}.{property.Name}", "is not a field of the tutorial script");
    }

    static IEnumerable<ERotatingWay> Sorted(IReadOnlySet<ERotatingWay> ways)
    {
        var list = new List<ERotatingWay>(ways);
        list.Sort();
        return list;
    }

    static InvalidDataException Fault(string fileName, string field, string problem) => new($"{fileName}: {field}: {problem}");
}
