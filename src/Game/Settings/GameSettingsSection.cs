using System.Text.Json;
using QuarterTurn.Platform;

/// <summary>
/// The game's settings as a section of the settings file: read and checked with it, written into
/// it, and the player's record left out of it once the profile's store keeps the record.
/// </summary>
public sealed class GameSettingsSection : ISettingsSection
{
    public GameSettings Current { get; internal set; } = new();

    /// <summary>The profile's store once it keeps the player's record (see <see cref="PlayerRecordKeeping.KeepRecordIn"/>); null before.</summary>
    internal IKeyValueStore? RecordStore { get; set; }

    public void Read(ReadOnlySpan<byte> json, Action<string> problem)
    {
        var read = JsonSerializer.Deserialize(json, GameSettingsJsonContext.Default.GameSettings) ?? throw new JsonException("it holds no settings");
        if (!SpeedAssist.IsOffered(read.GameSpeed))
        {
            problem($"game speed {read.GameSpeed} is not 100, 85 or 70; 100 applies.");
            read = read with { GameSpeed = SpeedAssist.Full };
        }
        // A record left out of a hand-edited file reads as null: a new one starts, silently.
        if (read.Record is null) read = read with { Record = new PlayerRecord() };
        else if (read.Record.Problem() is { } record)
        {
            problem($"the player's record: {record}; a new record starts.");
            read = read with { Record = new PlayerRecord() };
        }
        Current = read;
    }

    // The record kept in the profile's store is left out: two copies saved at different moments would part.
    public void Write(Utf8JsonWriter writer) =>
        SettingsFile.WriteMembers(writer, RecordStore is null ? Current : Current with { Record = null! }, GameSettingsJsonContext.Default.GameSettings);
}
