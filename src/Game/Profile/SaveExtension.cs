using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Moves plain records (public fields) between the key-value store and compact JSON. Members
/// are written in declaration order and read back by name; absent members keep their values,
/// unknown ones are ignored.
/// </summary>
public static class SaveExtension
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> MemberCache = new();

    /// <summary>Stores <paramref name="value"/> as JSON under <paramref name="id"/> and makes it durable.</summary>
    public static void Save<T>(T value, string id) => Save(Engine.Current.Store, value, id);

    public static void Save<T>(IKeyValueStore store, T value, string id)
    {
        store.SetString(id, ToJson(value));
        store.Save();
    }

    /// <summary>
    /// Reads the text under <paramref name="id"/> onto <paramref name="value"/> in place and returns
    /// it; with no such key the object is untouched.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object of fitting members; the object is untouched.</exception>
    public static T Override<T>(string id, T value) where T : class => Override(Engine.Current.Store, id, value);

    public static T Override<T>(IKeyValueStore store, string id, T value) where T : class
    {
        if (!store.HasKey(id)) return value;
        ReadOnto(store.GetString(id), value);
        return value;
    }

    /// <summary>A new record read from the text under <paramref name="id"/>, or <paramref name="defaultValue"/> itself.</summary>
    public static T Load<T>(string id, T defaultValue) => Load(Engine.Current.Store, id, defaultValue);

    public static T Load<T>(IKeyValueStore store, string id, T defaultValue)
    {
        if (!store.HasKey(id)) return defaultValue;
        return JsonSerializer.Deserialize(store.GetString(id), TypeInfo<T>()) ?? throw new JsonException($"The text under '{id}' is null.");
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, TypeInfo<T>());

    /// <summary>Reads every member first and assigns only when all of them were read, so a bad text changes nothing.</summary>
    public static void ReadOnto<T>(string json, T target) where T : class
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object, found {document.RootElement.ValueKind}.");
        var members = MemberCache.GetOrAdd(typeof(T), static _ =>
        {
            var map = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
            foreach (var p in TypeInfo<T>().Properties) map[p.Name] = p;
            return map;
        });
        var read = new List<(JsonPropertyInfo member, object? value)>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!members.TryGetValue(member.Name, out var info)) continue;
            read.Add((info, member.Value.Deserialize(ProfileJsonContext.Default.GetTypeInfo(info.PropertyType)!)));
        }
        foreach (var (member, value) in read) member.Set!(target, value);
    }

    static JsonTypeInfo<T> TypeInfo<T>() =>
        ProfileJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a stored record: list it in {nameof(ProfileJsonContext)}.");
}
