using System.Text.Json;
using System.Text.Json.Serialization;

namespace QuarterTurn.Platform;

/// <summary>
/// A bound key is written and read as one key name. The enum's own converter also reads a list
/// ("Up, Down") or a number as a value, which binds a key the player never named.
/// </summary>
internal sealed class KeyNameConverter : JsonConverter<Key>
{
    public override Key Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } name)
        {
            foreach (var key in Enum.GetValues<Key>())
                if (string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        }
        var raw = reader.TokenType switch
        {
            JsonTokenType.String => $"\"{reader.GetString()}\"",
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
            _ => reader.TokenType.ToString().ToLowerInvariant(),
        };
        throw new JsonException($"{raw} is not one key name");
    }

    public override void Write(Utf8JsonWriter writer, Key value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
