using System.Text.Json.Serialization;
using QuarterTurn.Platform;

/// <summary>The recording header's JSON, generated at build time (fit for ahead-of-time compilation).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ReplayHeader))]
[JsonSerializable(typeof(EngineClocks))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
