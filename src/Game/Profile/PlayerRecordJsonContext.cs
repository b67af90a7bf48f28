using System.Text.Json.Serialization;

/// <summary>The player's record as one compact line of JSON, as it is kept in the profile's store.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(PlayerRecord))]
internal sealed partial class PlayerRecordJsonContext : JsonSerializerContext;
