using System.Text.Json.Serialization;

/// <summary>
/// The player's settings that are the game's own: a section of the settings file beside the
/// engine's (<see cref="GameSettingsSection"/>), in the same flat object.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The band palette chosen to stay apart under the common colour-vision deficiencies.</summary>
    public bool ColorBlindPalette { get; set; }
    /// <summary>The speed assist, in percent of the full speed (one of <see cref="SpeedAssist.Offered"/>).</summary>
    public int GameSpeed { get; set; } = SpeedAssist.Full;
    /// <summary>
    /// The player's record. Kept in the profile's store (see <see cref="PlayerRecordKeeping.KeepRecordIn"/>):
    /// the settings file no longer writes it, and one written by an older build is read once, to move it there.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PlayerRecord Record { get; set; } = new();
}
