using QuarterTurn.Platform;

/// <summary>The game's settings in the engine's settings file: read, replaced, and the file made with them.</summary>
public static class GameSettingsFile
{
    /// <summary>Reads the settings file at <paramref name="path"/> with the game's section.</summary>
    public static SettingsFile Load(string path, Log log, TimeProvider? clock = null) => SettingsFile.Load<GameSettingsSection>(path, log, clock);

    /// <summary>Settings that are never written anywhere, starting as given.</summary>
    public static SettingsFile InMemory(Log log, EngineSettings? engine = null, GameSettings? game = null) =>
        SettingsFile.InMemory(log, engine, new GameSettingsSection { Current = game ?? new GameSettings() });

    /// <summary>The game's settings as they are now.</summary>
    public static GameSettings Game(this SettingsFile file) => file.Section<GameSettingsSection>().Current;

    /// <summary>Replaces the game's settings and writes them, as <see cref="SettingsFile.Update"/> does the engine's.</summary>
    public static void UpdateGame(this SettingsFile file, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        file.Section<GameSettingsSection>().Current = settings;
        file.SectionUpdated(write: true);
    }
}
