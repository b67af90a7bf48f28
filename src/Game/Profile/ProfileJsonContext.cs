using System.Text.Json.Serialization;

namespace Valdane;

/// <summary>
/// The stored records' JSON, generated at build time rather than found by reflection at start-up
/// (and so fit for ahead-of-time compilation). A record saved through <see cref="SaveExtension"/> is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class ProfileJsonContext : JsonSerializerContext;
