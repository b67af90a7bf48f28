/*
 * Checks the settings file from load to save: which content is accepted, what falls back to
 * defaults, when a bad file is set aside, and what is logged. Most tests go through Load, which
 * puts settings.json in a StoreFolder and collects the log lines there, then change something with
 * Update and look at both Current and the disk. A change takes effect in memory even when it can't
 * be written. Loading and saving are tied together: a file that could not be read, or is
 * read-only, is not written over by later updates.
 */
using System.Text.Json;
using QuarterTurn.Platform.Tests.Storage;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Settings;

public sealed class SettingsFileTests
{
    /// <summary>
    /// Loads with a CountSection beside the engine's settings, so that the tests can see how an
    /// added section shares the file. The sink is attached first, to catch the lines of the load
    /// itself.
    /// </summary>
    static SettingsFile Load(StoreFolder folder)
    {
        var log = new Log();
        log.AddSink(folder.Lines);
        return SettingsFile.Load<CountSection>(Path.Combine(folder.Folder, "settings.json"), log);
    }

    [Fact]
    public void Settings_written_are_read_back_and_a_missing_file_is_silent_defaults()
    {
        using var folder = new StoreFolder();
        var fresh = Load(folder);
        Assert.Equal(new EngineSettings(), fresh.Current with { });
        Assert.Equal(0, fresh.Section<CountSection>().Count);
        // Looks at the entries of every level, not just the errors: a missing file is the normal
        // first run and gets no line.
        Assert.Empty(folder.Lines.Entries);

        var changed = new EngineSettings
        {
            ReduceMotion = true,
            Multisampling = MultisamplingMode.Off,
            Window = new WindowSettings { Width = 1280, Height = 720, X = 10, Y = 20, Fullscreen = true },
            Keys = new KeyBindings { Up = Key.W, Down = Key.S, Left = Key.A, Right = Key.D, Pause = Key.Space },
        };
        // The section is changed in place, and the Update after it writes the section together
        // with the engine's settings.
        fresh.Section<CountSection>().Count = 7;
        fresh.Update(changed);
        var again = Load(folder);
        Assert.Equal(changed.Window, again.Current.Window);
        Assert.Equal(changed.Keys, again.Current.Keys);
        Assert.True(again.Current.ReduceMotion);
        Assert.Equal(MultisamplingMode.Off, again.Current.Multisampling);
        Assert.Equal(7, again.Section<CountSection>().Count);
        // One flat object: the section's members sit beside the engine's.
        var written = File.ReadAllText(again.Path!);
        Assert.Contains("\"multisampling\": \"Off\"", written);
        Assert.Contains("\"count\": 7", written);
        // The text check above would also pass for a value that merely begins with 7, so the
        // parsed member is checked to be a number as well.
        Assert.Equal(JsonValueKind.Number, JsonDocument.Parse(written).RootElement.GetProperty("count").ValueKind);
    }

    /// <summary>
    /// Two kinds of damage are told apart. Content that can't be read into settings, such as
    /// "sometimes" or a key given as 5, puts the whole file aside. A value that reads well but
    /// breaks a rule, such as a width of 5 or a count of -1, resets its own part and leaves the
    /// file in place.
    /// </summary>
    public static TheoryData<string, string, bool> BadFiles => new()
    {
        // content, the words of the one error line, whether the file is kept aside
        { "{ not json", "could not be used", true },
        { "", "could not be used", true },
        { "null", "could not be used (it holds no settings)", true },
        { """{ "multisampling": "sometimes" }""", "could not be used", true },
        { """{ "multisampling": 7 }""", "multisampling 7 is not auto, on or off; auto applies", false },
        { """{ "window": { "width": 5, "height": 960 } }""", "width 5 is outside", false },
        { """{ "window": { "width": 540, "height": 960, "x": 99999999 } }""", "off any screen", false },
        { """{ "keys": { "up": "Up", "down": "Up", "left": "Left", "right": "Right", "pause": "P" } }""", "Up is bound to both up and down", false },
        { """{ "keys": { "up": "Up", "down": "Down", "left": "Left", "right": "Right", "pause": "Escape" } }""", "kept for going back", false },
        // Read as Up | Down before, which is another key altogether.
        { """{ "keys": { "up": "Up, Down", "down": "Down", "left": "Left", "right": "Right", "pause": "P" } }""", "\"Up, Down\" is not one key name at keys.up", true },
        { """{ "keys": { "up": "Up", "down": "Down", "left": 5, "right": "Right", "pause": "P" } }""", "5 is not one key name at keys.left", true },
        // The section's own members: out of range is its part alone, unusable is the whole file.
        { """{ "count": -1 }""", "settings.json: count -1 is below 0; 0 applies.", false },
        { """{ "count": "many", "window": { "width": 540, "height": 960 } }""", "could not be used (count is not a number)", true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_with_one_line_and_loses_nothing(string content, string words, bool keptAside)
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        File.WriteAllText(path, content);

        var settings = Load(folder);

        var error = Assert.Single(folder.Lines.Errors);
        Assert.Contains(words, error.Message);
        // These three checks fit every row, because the parts a row doesn't break are either
        // absent or hold what the defaults hold. One bad member, such as x alone, resets the whole
        // window.
        Assert.Equal(new WindowSettings(), settings.Current.Window);
        Assert.Equal(new KeyBindings(), settings.Current.Keys);
        Assert.Equal(0, settings.Section<CountSection>().Count);
        var aside = Directory.EnumerateFiles(folder.Folder, "settings.json.corrupt-*").ToList();
        // The flag decides where the player's text is looked for next: in the copy set aside or
        // under the old name.
        Assert.Equal(keptAside, aside.Count == 1);
        // What the player wrote is still on disk, as it was, until a setting is changed.
        Assert.Equal(content, File.ReadAllText(keptAside ? aside[0] : path));
    }

    [Fact]
    public void A_change_is_announced_once_current_even_when_it_cannot_be_written()
    {
        using var folder = new StoreFolder();
        var settings = Load(folder);
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(settings.Path!);
        var seen = new List<bool>();
        // The handler reads Current while it is being called, so a list of exactly one true shows
        // both that the event came once and that the new value was already in place.
        settings.Changed += () => seen.Add(settings.Current.ReduceMotion);

        settings.Update(settings.Current with { ReduceMotion = true });

        Assert.Equal([true], seen);
        Assert.Single(folder.Lines.Errors);
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_the_defaults_at_once_and_is_never_written_over()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        // Opening a FIFO for reading normally waits until someone writes to it, so a load that
        // simply opened the path would hang. The kind of file has to be checked first.
        Assert.Equal(0, Shell.Run($"mkfifo '{path}'"));

        var settings = Load(folder);

        Assert.Contains("not a regular file", Assert.Single(folder.Lines.Errors).Message);
        Assert.Equal(new KeyBindings(), settings.Current.Keys);
        // The change holds for this run; the file (here a FIFO) stays what it was, and no copy is made.
        settings.Update(settings.Current with { ReduceMotion = true });
        // A second change that is not written either. The total of two errors below is one from
        // the load and one for both refused saves.
        settings.Update(settings.Current with { ReduceMotion = false });
        Assert.True(settings.Current is { ReduceMotion: false });
        Assert.Equal(0, Shell.Run($"test -p '{path}'"));
        Assert.Equal(["settings.json"], Directory.EnumerateFileSystemEntries(folder.Folder).Select(Path.GetFileName));
        Assert.Equal(2, folder.Lines.Errors.Count());
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_as_if_it_had_none()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        // The three leading bytes are the UTF-8 byte order mark. System.Text.Json's byte readers
        // take it for invalid JSON, so it has to be skipped before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. """{ "reduceMotion": true, "keys": { "up": "W", "down": "S", "left": "A", "right": "D", "pause": "P" } }"""u8]);

        var settings = Load(folder);

        Assert.Empty(folder.Lines.Errors);
        Assert.True(settings.Current.ReduceMotion);
        Assert.Equal(Key.W, settings.Current.Keys.Up);
        Assert.Empty(Directory.EnumerateFiles(folder.Folder, "settings.json.corrupt-*"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_file_is_read_and_left_alone_with_one_line()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        var content = """{ "reduceMotion": true }""";
        File.WriteAllText(path, content);
        // Read permission for everyone and write permission for nobody. Replacing a file by rename
        // needs rights on the folder, not on the file, so the mode alone would not stop a save.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var settings = Load(folder);
        settings.Update(settings.Current with { ReduceMotion = false, Window = new WindowSettings { Width = 800, Height = 900 } });

        Assert.False(settings.Current.ReduceMotion);
        // The notice is logged below the level of an error, so the errors stay empty while the
        // list of entries has one line.
        Assert.Empty(folder.Lines.Errors);
        Assert.Contains("read-only", Assert.Single(folder.Lines.Entries).Message);
        // Before, the save's rename put a 644 file in its place.
        Assert.Equal(content, File.ReadAllText(path));
        // Mode and folder content are compared too: a save through a temporary file could leave
        // the text right but change the mode or leave a second file behind.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(path));
        Assert.Equal(["settings.json"], Directory.EnumerateFileSystemEntries(folder.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Settings_leave_the_profile_its_room_and_stay_in_effect()
    {
        using var folder = new StoreFolder();
        var settings = Load(folder);
        // No disk has this much free: every write would take the room kept for the profile.
        settings.KeepFree = long.MaxValue;

        settings.Update(settings.Current with { ReduceMotion = true });
        // The second change is refused as well, yet it holds in memory and adds no second line.
        settings.Update(settings.Current with { ReduceMotion = false, Multisampling = MultisamplingMode.Off });

        // The folder began without a settings file, so if there is one now a save must have made
        // it.
        Assert.False(File.Exists(settings.Path), "the settings were written into the profile's room");
        Assert.Equal(MultisamplingMode.Off, settings.Current.Multisampling);
        var line = Assert.Single(folder.Lines.Entries);
        Assert.Contains(DiskRoom.Reason, line.Message);
    }

    /// <summary>
    /// Each row is one cause of failure with words its line must hold. In the row with both causes
    /// the moved folder is the one named, so that check comes before the one for free space.
    /// </summary>
    [Theory]
    [InlineData("moved", "The settings are not saved to {0}: the data folder was moved away. They stay in effect for this run.")]
    [InlineData("full", "less than 1024 KiB")]
    [InlineData("moved on a full disk", "the data folder was moved away.")]
    [InlineData("a folder in its place", "Could not save the settings to {0}: ")]
    public void A_failed_write_is_logged_once_a_streak_and_a_new_streak_again(string fault, string words)
    {
        using var folder = new StoreFolder();
        var settings = Load(folder);
        var path = settings.Path!;
        string? moved = null;
        settings.FolderProblem = () => moved;
        // Switches the named fault on or off. "moved on a full disk" matches the first two
        // conditions and sets both faults together.
        void Break(bool on)
        {
            if (fault.StartsWith("moved", StringComparison.Ordinal)) moved = on ? "the data folder was moved away" : null;
            if (fault.EndsWith("full disk", StringComparison.Ordinal) || fault == "full") settings.KeepFree = on ? long.MaxValue : 0;
            if (fault == "a folder in its place")
            {
                if (on)
                {
                    // File.Delete does nothing when the file is missing, as on the first round. On
                    // the second round the save in between has made the file, and it must go
                    // before a folder can take its name.
                    File.Delete(path);
                    Directory.CreateDirectory(path);
                }
                else Directory.Delete(path);
            }
        }

        Break(true);
        // The widths 540, 541 and 542 make each update a real change, so a save is due three times
        // and the single line is not owed to skipped writes.
        for (int i = 0; i < 3; i++) settings.Update(settings.Current with { Window = new WindowSettings { Width = 540 + i } });
        var error = Assert.Single(folder.Lines.Errors);
        // Words without {0} pass through Format unchanged, so one check serves all four rows.
        Assert.Contains(string.Format(words, path), error.Message, StringComparison.Ordinal);

        Break(false);
        // A save that succeeds ends the streak. Only because of it may the next failure log a
        // second line.
        settings.Update(settings.Current with { ReduceMotion = true });
        Assert.Contains("\"reduceMotion\": true", File.ReadAllText(path));

        Break(true);
        settings.Update(settings.Current with { ReduceMotion = false });
        Assert.Equal(2, folder.Lines.Errors.Count());
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_said_once_however_often_the_settings_change()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        // A folder at the path can't be read as a settings file, so the load fails and saving
        // stays off for this run.
        Directory.CreateDirectory(path);
        var settings = Load(folder);
        // Drops the line about the failed load, so that only what the updates log is counted.
        folder.Lines.Clear();

        // Gives true, false, true, so each round changes the value and would be saved if saving
        // were on.
        for (int i = 0; i < 3; i++) settings.Update(settings.Current with { ReduceMotion = i % 2 == 0 });

        Assert.Equal($"The settings are not saved to {path}: the file there could not be read and is left as it is. They stay in effect for this run.", Assert.Single(folder.Lines.Errors).Message);
        Assert.True(Directory.Exists(path));
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_damaged_file_that_cannot_be_kept_aside_is_left_where_it_is_and_said_so()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        File.WriteAllText(path, "{ not json");
        // Root passes permission bits by, so the folder is made immutable instead.
        if (Environment.IsPrivilegedProcess) Skip.IfNot(Shell.Run($"chattr +i '{folder.Folder}'") == 0, "an immutable folder needs a file system with the flag");
        else File.SetUnixFileMode(folder.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var settings = Load(folder);

        Assert.Equal(new EngineSettings(), settings.Current with { });
        // The message must say that the file was left, not that a copy was kept, and the listing
        // below confirms it: one entry under the old name.
        Assert.Contains("); the default settings apply (the file was left as it is).", Assert.Single(folder.Lines.Errors).Message, StringComparison.Ordinal);
        Assert.Equal(["settings.json"], Directory.EnumerateFileSystemEntries(folder.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_under_the_time_of_the_given_clock()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "settings.json");
        File.WriteAllText(path, "{oops");

        // The clock handed in starts at midnight on 1 January 2026, so the name of the copy is
        // known in advance: date, time and milliseconds.
        SettingsFile.Load<CountSection>(path, new Log(), new ManualTimeProvider());

        Assert.True(File.Exists(path + ".corrupt-20260101-000000-000"));
    }

    [Fact]
    public void Settings_in_memory_start_as_given_and_hold_one_kind_of_section()
    {
        var given = new EngineSettings { ReduceMotion = true };
        var section = new CountSection { Count = 3 };
        var settings = SettingsFile.InMemory(new Log(), given, section);
        // The very objects handed in are used, not copies, so a later change to the section is
        // seen by whoever holds it.
        Assert.Same(given, settings.Current);
        Assert.Same(section, settings.Section<CountSection>());
        // The settings hold a section of one type; asking for another is an error and does not
        // make a new one.
        Assert.Throws<InvalidOperationException>(() => settings.Section<OtherSection>());

        var bare = SettingsFile.InMemory(new Log());
        Assert.Equal(new EngineSettings(), bare.Current with { });
        // A section asked for first starts at its defaults, and stays the one asked for.
        Assert.Same(bare.Section<CountSection>(), bare.Section<CountSection>());
        Assert.Equal(0, bare.Section<CountSection>().Count);
    }

    /// <summary>
    /// Exists only to be a second type of section. Its methods are empty because the request for it
    /// is refused before there is anything to read or write.
    /// </summary>
    sealed class OtherSection : ISettingsSection
    {
        public void Read(ReadOnlySpan<byte> json, Action<string> problem) { }

        public void Write(Utf8JsonWriter writer) { }
    }

    /// <summary>
    /// The null is stopped at the call with an ArgumentNullException, before it can become part of
    /// the current settings.
    /// </summary>
    [Fact]
    public void Null_keys_are_refused_by_name() =>
        Assert.Throws<ArgumentNullException>(() => SettingsFile.InMemory(new Log()).SetKeys(null!));
}
