using System.Text.Json.Serialization;

namespace QuarterTurn.Platform;

/// <summary>Source-generated JSON for the settings file: no reflection at start, and trimming-safe.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true, Converters = [typeof(KeyNameConverter)])]
[JsonSerializable(typeof(EngineSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
