using System.Text.Json.Serialization;

namespace QuarterTurn.Platform;

/// <summary>
/// The player's settings that are not part of the profile: kept in their own file so that the
/// profile's stored record never changes shape.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The band palette chosen to stay apart under the common colour-vision deficiencies.</summary>
    public bool ColorBlindPalette { get; set; }
    public MultisamplingMode Multisampling { get; set; }
    /// <summary>No screen shake, no slow motion and no particles: the game's feedback stays in sound, colour and text.</summary>
    public bool ReduceMotion { get; set; }
    /// <summary>The speed assist, in percent of the full speed (one of <see cref="SpeedAssist.Offered"/>).</summary>
    public int GameSpeed { get; set; } = SpeedAssist.Full;
    public WindowSettings Window { get; set; } = new();
    public KeyBindings Keys { get; set; } = new();
    /// <summary>
    /// The player's record. Kept in the profile's store (see <see cref="SettingsFile.KeepRecordIn"/>):
    /// the settings file no longer writes it, and one written by an older build is read once, to move it there.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PlayerRecord Record { get; set; } = new();
}
