using System.Text.Json;

namespace QuarterTurn.Platform.Tests.Support;

/// <summary>A game's section as the settings file sees one: a member of its own, refused below zero, unusable when not a number.</summary>
internal sealed class CountSection : ISettingsSection
{
    public int Count { get; set; }

    public void Read(ReadOnlySpan<byte> json, Action<string> problem)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var document = JsonDocument.ParseValue(ref reader);
        if (!document.RootElement.TryGetProperty("count", out var count)) return;
        if (count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int value)) throw new JsonException("count is not a number");
        if (value < 0) problem($"count {value} is below 0; 0 applies.");
        else Count = value;
    }

    public void Write(Utf8JsonWriter writer) => writer.WriteNumber("count", Count);
}
