using System.Text.Json;
using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Loads the profile when the scene starts, hands it to injection and writes it back whenever
/// a save is requested. A stored text that cannot be read is kept aside under
/// <see cref="CorruptKey"/> and the game starts with a new profile.
/// </summary>
[ExecutionOrder(10)]
public sealed class PlayerDataInstaller : Component
{
    internal const string saveKey = "saveKey";

    /// <summary>Where an unreadable stored profile is kept, so the next save does not destroy it.</summary>
    public const string CorruptKey = saveKey + ".corrupt";

    PlayerData data = null!;

    /// <summary>The profile of this scene, shared by reference with every system.</summary>
    public PlayerData Data => data;

    /// <summary>A sentence for the player when the stored profile was refused this load; null when it read.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>Whether this load began a new profile: none was stored, or the stored one was refused.</summary>
    public bool IsNewProfile { get; private set; }

    protected override void Start()
    {
        bool stored = Engine.Store.HasKey(saveKey);
        data = Load(Engine.Store, Engine.Log, out bool refused);
        IsNewProfile = !stored || refused;
        if (refused) LoadNotice = "Your saved progress could not be read; a new profile was started. The old record was kept.";
        Bootstrap.itemsToInject.Add(data);
        Bootstrap.OnSaveEvent += Save;
    }

    internal static PlayerData Load(IKeyValueStore store, Log log) => Load(store, log, out _);

    internal static PlayerData Load(IKeyValueStore store, Log log, out bool refused)
    {
        var profile = new PlayerData();
        var problem = store.HasKey(saveKey) ? ReadOnto(store.GetString(saveKey), profile) : null;
        refused = problem is not null;
        if (problem is null) return profile;

        store.SetString(CorruptKey, store.GetString(saveKey));
        store.Save();
        log.Error($"The stored profile could not be read ({problem}); starting with a new profile. The unreadable text is kept under \"{CorruptKey}\".");
        return new PlayerData();
    }

    /// <summary>
    /// The game's verdict on a data file's content before it is used or kept as the backup: null
    /// when its profile (if any) can be played, else why not.
    /// </summary>
    public static string? Judge(IReadOnlyDictionary<string, string> stored) =>
        stored.TryGetValue(saveKey, out var text) ? ReadOnto(text, new PlayerData()) : null;

    /// <summary>Reads <paramref name="text"/> onto <paramref name="profile"/>; why it cannot be played, or null.</summary>
    static string? ReadOnto(string text, PlayerData profile)
    {
        try
        {
            SaveExtension.ReadOnto(text, profile);
            return Invalid(profile);
        }
        // ArgumentException: a text with a lone surrogate (an escape cut in half) cannot be read as JSON.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Why a profile that parsed cannot be played (a counter below zero picks no level row); null when it can.</summary>
    static string? Invalid(PlayerData profile)
    {
        if (profile.currentLevel < 0) return $"currentLevel is {profile.currentLevel}";
        if (profile.playerSessionsCount < 0) return $"playerSessionsCount is {profile.playerSessionsCount}";
        if (profile.countTime < 0) return $"countTime is {profile.countTime}";
        return null;
    }

    void Save() => SaveExtension.Save(Engine.Store, data, saveKey);
}
