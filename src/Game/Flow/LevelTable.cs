using System.Text.Json;

/// <summary>
/// Reads the level table (a JSON array of rows) and refuses a table the game cannot play, with
/// one message naming the file, the row (numbered as the level it sets up) and the field.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// The most bots a row may ask for: a bound on what one level builds (the benchmark's largest
    /// ring). Past 360 the ring's whole-degree spacing puts several bots on one spot.
    /// </summary>
    public const int MaxBots = 1024;

    /// <summary>
    /// The shortest choice window, in seconds: time to read a one-word instruction and swipe, about
    /// twice a quick reaction (a quarter of a second), and 30 frames at 60 Hz. A shorter one
    /// closes before a player can answer, and the level could not be won. The shipped table's
    /// shortest is 1.6 s.
    /// </summary>
    public const float ShortestWindow = 0.5f;

    static readonly string[] Fields =
    [
        nameof(LevelSetting.botsNum), nameof(LevelSetting.totalBotsLifeTime), nameof(LevelSetting.timerWaitingTime),
        nameof(LevelSetting.canUseNot), nameof(LevelSetting.canUseColors), nameof(LevelSetting.canUseOr),
        nameof(LevelSetting.canUseAnd), nameof(LevelSetting.canUseNothing),
    ];

    /// <summary>Loads and checks the file; <paramref name="botColorCount"/> is how many bot colours the scene has.</summary>
    public static LevelSetting[] Load(string path, int botColorCount)
    {
        string text = TuningFile.Read(path, "the level table");
        return Parse(text, path, botColorCount);
    }

    /// <summary>Parses and checks a table; <paramref name="fileName"/> is only used in messages.</summary>
    public static LevelSetting[] Parse(string json, string fileName, int botColorCount)
    {
        using (var document = TuningFile.Parse(json, fileName))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array) throw Refuse(fileName, "the table must be a JSON array of rows");
            int count = root.GetArrayLength();
            if (count == 0) throw Refuse(fileName, "the table is empty; at least one row (level 1) is needed");
            var rows = new LevelSetting[count];
            int index = 0;
            foreach (var element in root.EnumerateArray())
            {
                rows[index] = ReadRow(element, fileName, index + 1, botColorCount);
                index++;
            }
            return rows;
        }
    }

    static LevelSetting ReadRow(JsonElement element, string fileName, int row, int botColorCount)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Refuse(fileName, row, null, "a row must be a JSON object");
        foreach (var member in element.EnumerateObject())
            if (Array.IndexOf(Fields, member.Name) < 0) throw Refuse(fileName, row, member.Name, "is not a field of a level row");

        var setting = new LevelSetting
        {
            botsNum = Int(element, fileName, row, nameof(LevelSetting.botsNum)),
            totalBotsLifeTime = Float(element, fileName, row, nameof(LevelSetting.totalBotsLifeTime)),
            timerWaitingTime = Float(element, fileName, row, nameof(LevelSetting.timerWaitingTime)),
            canUseNot = Bool(element, fileName, row, nameof(LevelSetting.canUseNot)),
            canUseColors = Bool(element, fileName, row, nameof(LevelSetting.canUseColors)),
            canUseOr = Bool(element, fileName, row, nameof(LevelSetting.canUseOr)),
            canUseAnd = Bool(element, fileName, row, nameof(LevelSetting.canUseAnd)),
            canUseNothing = Bool(element, fileName, row, nameof(LevelSetting.canUseNothing)),
        };

        if (setting.botsNum < 0) throw Refuse(fileName, row, nameof(LevelSetting.botsNum), $"is {setting.botsNum}; a level cannot have fewer than 0 bots");
        if (setting.botsNum > MaxBots) throw Refuse(fileName, row, nameof(LevelSetting.botsNum), $"is {setting.botsNum}; a level can have at most {MaxBots} bots");
        if (setting.totalBotsLifeTime < 0f) throw Refuse(fileName, row, nameof(LevelSetting.totalBotsLifeTime), $"is {setting.totalBotsLifeTime}; a time cannot be negative");
        if (setting.totalBotsLifeTime > TuningFile.LongestTime) throw Refuse(fileName, row, nameof(LevelSetting.totalBotsLifeTime), $"is {setting.totalBotsLifeTime}; a time can be at most {TuningFile.LongestTime} seconds");
        // A window shorter than a player's answer closes before any swipe can land: the level could never be won.
        if (!(setting.timerWaitingTime >= ShortestWindow)) throw Refuse(fileName, row, nameof(LevelSetting.timerWaitingTime), $"is {setting.timerWaitingTime}; the choice window must be at least {ShortestWindow} seconds, time to read the instruction and swipe");
        if (setting.timerWaitingTime > TuningFile.LongestTime) throw Refuse(fileName, row, nameof(LevelSetting.timerWaitingTime), $"is {setting.timerWaitingTime}; a time can be at most {TuningFile.LongestTime} seconds");
        // "And" and "Or" join a colour with a side: without colours there is no second half to paint, print or judge.
        if (setting.canUseAnd && !setting.canUseColors) throw Refuse(fileName, row, nameof(LevelSetting.canUseAnd), "is on while canUseColors is off; \"And\" needs colours");
        if (setting.canUseOr && !setting.canUseColors) throw Refuse(fileName, row, nameof(LevelSetting.canUseOr), "is on while canUseColors is off; \"Or\" needs colours");
        if (setting.botsNum > 0 && botColorCount == 0) throw Refuse(fileName, row, nameof(LevelSetting.botsNum), $"asks for {setting.botsNum} bots but the scene has no bot colours");
        return setting;
    }

    static JsonElement Member(JsonElement row, string fileName, int index, string field) =>
        row.TryGetProperty(field, out var value) ? value : throw Refuse(fileName, index, field, "is missing");

    static int Int(JsonElement row, string fileName, int index, string field)
    {
        var value = Member(row, fileName, index, field);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int result)
            ? result
            : throw Refuse(fileName, index, field, $"must be a whole number, not {value.GetRawText()}");
    }

    static float Float(JsonElement row, string fileName, int index, string field)
    {
        var value = Member(row, fileName, index, field);
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float result) && float.IsFinite(result)
            ? result
            : throw Refuse(fileName, index, field, $"must be a number of seconds, not {value.GetRawText()}");
    }

    static bool Bool(JsonElement row, string fileName, int index, string field)
    {
        var value = Member(row, fileName, index, field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Refuse(fileName, index, field, $"must be true or false, not {value.GetRawText()}"),
        };
    }

    static InvalidDataException Refuse(string fileName, string problem) => TuningFile.Refuse(fileName, problem);

    static InvalidDataException Refuse(string fileName, int row, string? field, string problem) =>
        new(field is null ? $"{fileName}: row {row}: {problem}." : $"{fileName}: row {row}, field '{field}' {problem}.");
}
