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
    const string saveKey = "saveKey";

    /// <summary>Where an unreadable stored profile is kept, so the next save does not destroy it.</summary>
    public const string CorruptKey = saveKey + ".corrupt";

    PlayerData data = null!;

    /// <summary>The profile of this scene, shared by reference with every system.</summary>
    public PlayerData Data => data;

    protected override void Start()
    {
        data = Load(Engine.Store, Engine.Log);
        Bootstrap.itemsToInject.Add(data);
        Bootstrap.OnSaveEvent += Save;
    }

    internal static PlayerData Load(IKeyValueStore store, Log log)
    {
        var profile = new PlayerData();
        try
        {
            SaveExtension.Override(store, saveKey, profile);
        }
        catch (JsonException e)
        {
            store.SetString(CorruptKey, store.GetString(saveKey));
            store.Save();
            log.Error($"The stored profile could not be read ({e.Message}); starting with a new profile. The unreadable text is kept under \"{CorruptKey}\".");
            profile = new PlayerData();
        }
        return profile;
    }

    void Save() => SaveExtension.Save(Engine.Store, data, saveKey);
}
