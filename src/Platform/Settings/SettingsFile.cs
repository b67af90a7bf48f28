using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QuarterTurn.Platform;

/// <summary>
/// The settings file in the data folder: read and validated once at start, written whole and
/// atomically on every change. A file that cannot be used gives the defaults (per section where
/// only one section is wrong) and one log line; a damaged file is kept aside, never overwritten,
/// and one that cannot be read (permission denied, not a regular file) is left alone: the
/// settings of that run are not written over it. A file the player made read-only is read and
/// left alone too: changes hold for the run only. The game's own settings are a section of the
/// same file (<see cref="ISettingsSection"/>), read and written with the engine's.
/// </summary>
public sealed class SettingsFile
{
    const int MaxBytes = 1 << 20;

    readonly bool unreadable;
    readonly bool readOnly;
    bool lastSaveFailed;
    ISettingsSection? section;

    SettingsFile(string? path, Log log, EngineSettings current, ISettingsSection? section, bool unreadable = false, bool readOnly = false)
    {
        Path = path;
        Log = log;
        Current = current;
        this.section = section;
        this.unreadable = unreadable;
        this.readOnly = readOnly;
    }

    /// <summary>The file, or null for settings that live only in memory (tests, benchmarks).</summary>
    public string? Path { get; }

    /// <summary>Where the file's problems are told.</summary>
    public Log Log { get; }

    public EngineSettings Current { get; private set; }

    /// <summary>
    /// Raised by <see cref="Update"/> and <see cref="SectionUpdated"/> once the new settings are
    /// current, whether or not the write succeeded. The file outlives scenes: a scene's subscriber
    /// must leave when disabled.
    /// </summary>
    public event Action? Changed;

    /// <summary>Settings that are never written anywhere; a section asked for before any was given starts at its defaults.</summary>
    public static SettingsFile InMemory(Log log, EngineSettings? settings = null, ISettingsSection? section = null) =>
        new(null, log, settings ?? new EngineSettings(), section);

    /// <summary>Reads <paramref name="path"/>, the engine's settings and the game's section; a missing file gives the defaults silently.</summary>
    public static SettingsFile Load<TSection>(string path, Log log, TimeProvider? clock = null) where TSection : ISettingsSection, new()
    {
        var full = System.IO.Path.GetFullPath(path);
        var section = new TSection();
        var settings = Read(full, log, section, clock ?? TimeProvider.System, out bool unreadable);
        bool readOnly = !unreadable && IsReadOnly(full);
        if (readOnly) log.Info($"The settings file {full} is read-only: it is read as it is, and changes made in the game are not stored.");
        return new SettingsFile(full, log, settings, section, unreadable, readOnly);
    }

    /// <summary>The game's section of the file; one at its defaults when none was given yet.</summary>
    /// <exception cref="InvalidOperationException">The file holds a section of another kind.</exception>
    public T Section<T>() where T : class, ISettingsSection, new()
    {
        section ??= new T();
        return section as T ?? throw new InvalidOperationException($"The settings hold a {section.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>Replaces the settings and writes them; a failed write is logged once per streak and play goes on.</summary>
    public void Update(EngineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current = settings;
        Write();
        Changed?.Invoke();
    }

    /// <summary>
    /// Tells the file that its section changed: written with the engine's settings when
    /// <paramref name="write"/> (a part the section keeps elsewhere is not), and announced either way.
    /// </summary>
    public void SectionUpdated(bool write)
    {
        if (write) Write();
        Changed?.Invoke();
    }

    /// <summary>Writes the members of <paramref name="value"/> into the object <paramref name="writer"/> is inside: how a section joins the file's one object.</summary>
    public static void WriteMembers<T>(Utf8JsonWriter writer, T value, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var member in JsonSerializer.SerializeToElement(value, type).EnumerateObject()) member.WriteTo(writer);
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

    void Write()
    {
        // A read-only file was said once at start; a rename would replace it all the same.
        if (Path is null || readOnly) return;
        var bytes = Serialized();
        if (Withheld(bytes.Length)) return;
        if (unreadable)
        {
            if (!lastSaveFailed) Log.Error($"The settings are not saved to {Path}: the file there could not be read and is left as it is. They stay in effect for this run.");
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
            if (!lastSaveFailed) Log.Error($"Could not save the settings to {Path}: {e.Message} They stay in effect for this run.");
            lastSaveFailed = true;
        }
    }

    /// <summary>Whether the write must wait: the folder was moved away, or the profile needs the room.</summary>
    bool Withheld(int length)
    {
        if ((FolderProblem?.Invoke() ?? Crowding(length)) is not { } why) return false;
        if (!lastSaveFailed) Log.Error($"The settings are not saved to {Path}: {why}. They stay in effect for this run.");
        lastSaveFailed = true;
        return true;
    }

    /// <summary>The engine's settings and the section's as one object, written as the file always was.</summary>
    byte[] Serialized()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteMembers(writer, Current, SettingsJsonContext.Default.EngineSettings);
            section?.Write(writer);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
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

    static EngineSettings Read(string path, Log log, ISettingsSection section, TimeProvider clock, out bool unreadable)
    {
        unreadable = false;
        if (!File.Exists(path) && !Directory.Exists(path)) return new EngineSettings();
        EngineSettings? read;
        try
        {
            // A FIFO or a device in the file's place is refused without waiting on it.
            var bytes = RegularFile.Read(path, MaxBytes);
            // An editor's byte-order mark is no part of the JSON.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            read = JsonSerializer.Deserialize(bytes.AsSpan(start), SettingsJsonContext.Default.EngineSettings);
            if (read is null) throw new JsonException("it holds no settings");
            section.Read(bytes.AsSpan(start), problem => log.Error($"The settings file {path}: {problem}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Out of reach is not damaged: a later fix of the permission brings the settings back.
            log.Error($"The settings file {path} could not be read ({e.Message}); the default settings apply for this run and the file is left as it is.");
            unreadable = true;
            return new EngineSettings();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // A converter's own message does not say where: the field is added.
            string where = e is JsonException { Path: { Length: > 1 } at } && !e.Message.Contains(at, StringComparison.Ordinal) ? $" at {at[2..]}" : "";
            log.Error($"The settings file {path} could not be used ({e.Message}{where}); the default settings apply{KeptAside(path, clock)}.");
            return new EngineSettings();
        }
        return Validated(read, path, log);
    }

    /// <summary>Each section that is out of range falls back to its defaults, with one line naming it.</summary>
    static EngineSettings Validated(EngineSettings read, string path, Log log)
    {
        var settings = read;
        if (!Enum.IsDefined(settings.Multisampling))
        {
            log.Error($"The settings file {path}: multisampling {settings.Multisampling} is not auto, on or off; auto applies.");
            settings = settings with { Multisampling = MultisamplingMode.Auto };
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
        return settings;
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
