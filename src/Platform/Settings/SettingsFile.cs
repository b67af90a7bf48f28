using System.Text.Json;

namespace QuarterTurn.Platform;

/// <summary>
/// The settings file in the data folder: read and validated once at start, written whole and
/// atomically on every change. A file that cannot be used gives the defaults (per section where
/// only one section is wrong) and one log line; a damaged file is kept aside, never overwritten,
/// and one that cannot be read (permission denied, not a regular file) is left alone: the
/// settings of that run are not written over it. A file the player made read-only is read and
/// left alone too: changes hold for the run only. The player's record is read here for the game,
/// but kept in the profile's store once <see cref="KeepRecordIn"/> names it.
/// </summary>
public sealed class SettingsFile
{
    const int MaxBytes = 1 << 20;

    /// <summary>The key of the player's record in the profile's store.</summary>
    public const string RecordKey = "playerRecord";

    readonly Log log;
    readonly bool unreadable;
    readonly bool readOnly;
    bool lastSaveFailed;
    IKeyValueStore? recordStore;

    SettingsFile(string? path, Log log, GameSettings current, bool unreadable = false, bool readOnly = false)
    {
        Path = path;
        this.log = log;
        Current = current;
        this.unreadable = unreadable;
        this.readOnly = readOnly;
    }

    /// <summary>The file, or null for settings that live only in memory (tests, benchmarks).</summary>
    public string? Path { get; }

    public GameSettings Current { get; private set; }

    /// <summary>
    /// Raised by <see cref="Update"/> with the new settings once they are current, whether or not
    /// the write succeeded. The file outlives scenes: a scene's subscriber must leave when disabled.
    /// </summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Settings that are never written anywhere.</summary>
    public static SettingsFile InMemory(Log log, GameSettings? settings = null) => new(null, log, settings ?? new GameSettings());

    /// <summary>Reads <paramref name="path"/>; a missing file gives the defaults silently.</summary>
    public static SettingsFile Load(string path, Log log, TimeProvider? clock = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        var settings = Read(full, log, clock ?? TimeProvider.System, out bool unreadable);
        bool readOnly = !unreadable && IsReadOnly(full);
        if (readOnly) log.Info($"The settings file {full} is read-only: it is read as it is, and changes made in the game are not stored.");
        return new SettingsFile(full, log, settings, unreadable, readOnly);
    }

    /// <summary>Replaces the settings and writes them; a failed write is logged once per streak and play goes on.</summary>
    public void Update(GameSettings settings)
    {
        Current = settings;
        Write(settings);
        Changed?.Invoke(settings);
    }

    /// <summary>
    /// Why the data folder may not be written by name any more (moved away while the game runs), or
    /// null while it may; asked before every write.
    /// </summary>
    public Func<string?>? FolderProblem { get; set; }

    /// <summary>
    /// Bytes to leave free on the file's disk for the profile: while a write would leave less, the
    /// settings are not written (they stay in effect), so they never take the room a save needs.
    /// </summary>
    public long KeepFree { get; set; }

    void Write(GameSettings settings)
    {
        // A read-only file was said once at start; a rename would replace it all the same.
        if (Path is null || readOnly) return;
        // The record kept in the profile's store is left out: two copies saved at different moments would part.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(recordStore is null ? settings : settings with { Record = null! }, SettingsJsonContext.Default.GameSettings);
        if (Withheld(bytes.Length)) return;
        if (unreadable)
        {
            if (!lastSaveFailed) log.Error($"The settings are not saved to {Path}: the file there could not be read and is left as it is. They stay in effect for this run.");
            lastSaveFailed = true;
            return;
        }
        try
        {
            AtomicFile.Write(Path, bytes);
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!lastSaveFailed) log.Error($"Could not save the settings to {Path}: {e.Message} They stay in effect for this run.");
            lastSaveFailed = true;
        }
    }

    /// <summary>Whether the write must wait: the folder was moved away, or the profile needs the room.</summary>
    bool Withheld(int length)
    {
        if ((FolderProblem?.Invoke() ?? Crowding(length)) is not { } why) return false;
        if (!lastSaveFailed) log.Error($"The settings are not saved to {Path}: {why}. They stay in effect for this run.");
        lastSaveFailed = true;
        return true;
    }

    // The whole file is written to a temporary one beside it: one more file for a moment.
    string? Crowding(int length) =>
        KeepFree > 0 && System.IO.Path.GetDirectoryName(Path) is { } folder && DiskRoom.Takes(DiskRoom.Free(folder), KeepFree, length, newFiles: 1) ? DiskRoom.Reason : null;

    /// <summary>
    /// Binds the swipe and pause keys and writes them, or refuses bindings that collide (or take a
    /// key the game keeps) and leaves the current ones in effect.
    /// </summary>
    /// <returns>Null when the keys were bound; otherwise why not, in words a player can read.</returns>
    public string? SetKeys(KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Problem() is { } problem) return char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
        Update(Current with { Keys = keys with { } });
        return null;
    }

    static GameSettings Read(string path, Log log, TimeProvider clock, out bool unreadable)
    {
        unreadable = false;
        if (!File.Exists(path) && !Directory.Exists(path)) return new GameSettings();
        GameSettings? read;
        try
        {
            // A FIFO or a device in the file's place is refused without waiting on it.
            var bytes = RegularFile.Read(path, MaxBytes);
            // An editor's byte-order mark is no part of the JSON.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            read = JsonSerializer.Deserialize(bytes.AsSpan(start), SettingsJsonContext.Default.GameSettings);
            if (read is null) throw new JsonException("it holds no settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Out of reach is not damaged: a later fix of the permission brings the settings back.
            log.Error($"The settings file {path} could not be read ({e.Message}); the default settings apply for this run and the file is left as it is.");
            unreadable = true;
            return new GameSettings();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // A converter's own message does not say where: the field is added.
            string where = e is JsonException { Path: { Length: > 1 } at } && !e.Message.Contains(at, StringComparison.Ordinal) ? $" at {at[2..]}" : "";
            log.Error($"The settings file {path} could not be used ({e.Message}{where}); the default settings apply{KeptAside(path, clock)}.");
            return new GameSettings();
        }
        return Validated(read, path, log);
    }

    /// <summary>Each section that is out of range falls back to its defaults, with one line naming it.</summary>
    static GameSettings Validated(GameSettings read, string path, Log log)
    {
        var settings = read;
        if (!Enum.IsDefined(settings.Multisampling))
        {
            log.Error($"The settings file {path}: multisampling {settings.Multisampling} is not auto, on or off; auto applies.");
            settings = settings with { Multisampling = MultisamplingMode.Auto };
        }
        if (!SpeedAssist.IsOffered(settings.GameSpeed))
        {
            log.Error($"The settings file {path}: game speed {settings.GameSpeed} is not 100, 85 or 70; 100 applies.");
            settings = settings with { GameSpeed = SpeedAssist.Full };
        }
        // A section left out of a hand-edited file reads as null: its defaults apply, silently.
        settings = settings with { Window = settings.Window ?? new WindowSettings(), Keys = settings.Keys ?? new KeyBindings() };
        if (settings.Window.Problem() is { } window)
        {
            log.Error($"The settings file {path}: the window {window}; the default window applies.");
            settings = settings with { Window = new WindowSettings() };
        }
        if (settings.Keys.Problem() is { } keys)
        {
            log.Error($"The settings file {path}: {keys}; the default keys apply.");
            settings = settings with { Keys = new KeyBindings() };
        }
        return ValidatedRecord(settings, path, log);
    }

    static GameSettings ValidatedRecord(GameSettings settings, string path, Log log)
    {
        if (settings.Record is null) return settings with { Record = new PlayerRecord() };
        if (settings.Record.Problem() is not { } problem) return settings;
        log.Error($"The settings file {path}: the player's record: {problem}; a new record starts.");
        return settings with { Record = new PlayerRecord() };
    }

    /// <summary>
    /// Keeps the player's record in <paramref name="store"/> (the profile's) from now on, so that
    /// each save of the profile holds the record of the same moment. The store's record is read;
    /// a store with none yet takes the one this file held (an older build kept it here), which is
    /// saved there at once, before this file is written without it, and so not lost.
    /// </summary>
    public void KeepRecordIn(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        recordStore = store;
        if (!store.HasKey(RecordKey))
        {
            store.SetString(RecordKey, RecordJson(Current.Record));
            // A new player's record has nothing to lose: it goes with the profile's first save.
            if (!Current.Record.Equals(new PlayerRecord())) store.Save();
            return;
        }
        var record = StoredRecord(store.GetString(RecordKey), out var problem);
        if (problem is not null) log.Error($"The player's record in the profile could not be used ({problem}); a new record starts.");
        Current = Current with { Record = record };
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

    /// <summary>Replaces the player's record and writes it, unless it is unchanged.</summary>
    public void UpdateRecord(PlayerRecord record) => UpdateRecord(record, saveNow: true);

    /// <summary>
    /// Replaces the player's record for the profile's next save, which the caller makes at once: for
    /// a change that must reach the disk in one write with the profile's own (a level won). Without
    /// a store for the record it is written as <see cref="UpdateRecord(PlayerRecord)"/> writes it.
    /// </summary>
    public void UpdateRecordWithProfile(PlayerRecord record) => UpdateRecord(record, saveNow: false);

    void UpdateRecord(PlayerRecord record, bool saveNow)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Equals(Current.Record)) return;
        if (recordStore is null)
        {
            Update(Current with { Record = record });
            return;
        }
        Current = Current with { Record = record };
        recordStore.SetString(RecordKey, RecordJson(record));
        if (saveNow) recordStore.Save();
        Changed?.Invoke(Current);
    }

    /// <summary>Whether the player took away the write permission (the owner's bit: root writes a 444 file all the same).</summary>
    static bool IsReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    static string KeptAside(string path, TimeProvider clock)
    {
        if (Directory.Exists(path)) return " (the folder in its place was left as it is)";
        try
        {
            return $" (the file was kept as {AtomicFile.KeepAside(path, clock.GetUtcNow())})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return " (the file was left as it is)";
        }
    }
}
