using System.Text.Json;
using QuarterTurn.Platform;

/// <summary>The player's record in the settings file's game section, kept in the profile's store once it is named.</summary>
public static class PlayerRecordKeeping
{
    /// <summary>The key of the player's record in the profile's store.</summary>
    public const string RecordKey = "playerRecord";

    /// <summary>
    /// Keeps the player's record in <paramref name="store"/> (the profile's) from now on, so that
    /// each save of the profile holds the record of the same moment. The store's record is read;
    /// a store with none yet takes the one this file held (an older build kept it here), which is
    /// saved there at once, before this file is written without it, and so not lost.
    /// </summary>
    public static void KeepRecordIn(this SettingsFile file, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var section = file.Section<GameSettingsSection>();
        section.RecordStore = store;
        if (!store.HasKey(RecordKey))
        {
            store.SetString(RecordKey, RecordJson(section.Current.Record));
            // A new player's record has nothing to lose: it goes with the profile's first save.
            if (!section.Current.Record.Equals(new PlayerRecord())) store.Save();
            return;
        }
        var record = StoredRecord(store.GetString(RecordKey), out var problem);
        if (problem is not null) file.Log.Error($"The player's record in the profile could not be used ({problem}); a new record starts.");
        section.Current = section.Current with { Record = record };
    }

    /// <summary>Replaces the player's record and writes it, unless it is unchanged.</summary>
    public static void UpdateRecord(this SettingsFile file, PlayerRecord record) => Update(file, record, saveNow: true);

    /// <summary>
    /// Replaces the player's record for the profile's next save, which the caller makes at once: for
    /// a change that must reach the disk in one write with the profile's own (a level won). Without
    /// a store for the record it is written as <see cref="UpdateRecord"/> writes it.
    /// </summary>
    public static void UpdateRecordWithProfile(this SettingsFile file, PlayerRecord record) => Update(file, record, saveNow: false);

    static void Update(SettingsFile file, PlayerRecord record, bool saveNow)
    {
        ArgumentNullException.ThrowIfNull(record);
        var section = file.Section<GameSettingsSection>();
        if (record.Equals(section.Current.Record)) return;
        section.Current = section.Current with { Record = record };
        if (section.RecordStore is { } store)
        {
            store.SetString(RecordKey, RecordJson(record));
            if (saveNow) store.Save();
        }
        file.SectionUpdated(write: section.RecordStore is null);
    }

    static PlayerRecord StoredRecord(string json, out string? problem)
    {
        try
        {
            var record = JsonSerializer.Deserialize(json, PlayerRecordJsonContext.Default.PlayerRecord) ?? throw new JsonException("it holds no record");
            problem = record.Problem();
            return problem is null ? record : new PlayerRecord();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            problem = e.Message;
            return new PlayerRecord();
        }
    }

    static string RecordJson(PlayerRecord record) => JsonSerializer.Serialize(record, PlayerRecordJsonContext.Default.PlayerRecord);
}
