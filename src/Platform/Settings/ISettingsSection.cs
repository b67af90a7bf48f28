using System.Text.Json;

namespace QuarterTurn.Platform;

/// <summary>
/// The game's own settings in the settings file: members of the same JSON object as the engine's,
/// read, checked and written by the section, so that the file keeps one flat shape while the engine
/// knows nothing of what they mean. A new section holds the defaults.
/// </summary>
public interface ISettingsSection
{
    /// <summary>
    /// Takes the section's members from the file's whole JSON object (others are not its own and are
    /// skipped); each member out of range falls back to its default and is told to <paramref name="problem"/>.
    /// </summary>
    /// <exception cref="JsonException">The file cannot be used: the section keeps its defaults.</exception>
    void Read(ReadOnlySpan<byte> json, Action<string> problem);

    /// <summary>Writes the section's members into the file's object, which <paramref name="writer"/> is inside.</summary>
    void Write(Utf8JsonWriter writer);
}
