using System.Text.Json.Serialization;

namespace QuarterTurn.Platform;

/// <summary>The store file's JSON without reflection: faster to start and fit for ahead-of-time compilation.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
