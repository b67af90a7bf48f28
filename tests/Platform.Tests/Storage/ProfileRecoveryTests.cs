/*
 * Sets up a profile file and its backup, opens a FileKeyValueStore on them and checks which
 * content wins, what is logged and what the player is told. Loading happens as the store is
 * created, so files have to be in place before folder.Open or the constructor runs. A profile that
 * loads cleanly is copied to the backup; a damaged one is moved aside and the backup is used if it
 * passes the same tests.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

public class ProfileRecoveryTests
{
    /// <summary>
    /// The saveKey value is itself JSON text stored as a string. These texts carry no check key and
    /// still load without an error, so a profile without a check is accepted.
    /// </summary>
    const string Good = """{"saveKey":"{\"currentLevel\":7}"}""";
    const string Older = """{"saveKey":"{\"currentLevel\":6}"}""";

    const string Restored = "Your progress was restored from a backup.";
    const string Repaired = "Your saved progress was damaged and has been restored from a backup.";
    const string Restarted = "Your saved progress could not be read; a new profile was started. The old file was kept.";

    /// <summary>
    /// Good[..20] stops inside the value, at {"saveKey":"{\"curre, so the parser fails. [1,2] is
    /// valid JSON but no object of keys, and is refused all the same. A missing main file leaves
    /// nothing to keep aside, even when the backup is damaged too.
    /// </summary>
    public static TheoryData<string, string?, string?, string, int, bool, string?, string?> Cases => new()
    {
        // name, main file, backup file, expected saveKey text, error lines, main kept aside, the player's notice, the log's words
        { "a good profile", Good, null, "{\"currentLevel\":7}", 0, false, null, null },
        { "a new player", null, null, "", 0, false, null, null },
        { "missing over a good backup", null, Older, "{\"currentLevel\":6}", 1, false, Restored, "is missing; the backup" },
        { "empty over a good backup", "", Older, "{\"currentLevel\":6}", 1, true, Repaired, "(the file is empty)" },
        { "truncated over a good backup", Good[..20], Older, "{\"currentLevel\":6}", 1, true, Repaired, "(not valid data: " },
        { "not JSON over a good backup", "\0\0\0\0", Older, "{\"currentLevel\":6}", 1, true, Repaired, "(not valid data: " },
        { "unreadable and no backup", "{oops", null, "", 1, true, Restarted, "(not valid data: " },
        { "unreadable with a damaged backup", "[1,2]", "{", "", 1, true, Restarted, "could not be read (" },
        { "a hand edit with a byte-order mark", "\uFEFF" + Good, null, "{\"currentLevel\":7}", 0, false, null, null },
        { "missing with a damaged backup", null, "{", "", 1, false, Restarted, "could not be used (not valid data: " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loading_never_turns_a_damaged_profile_into_defaults_over_a_good_backup(
        string name, string? main, string? backup, string expected, int errors, bool keptAside, string? notice, string? why)
    {
        using var folder = new StoreFolder();
        if (main is not null) File.WriteAllText(folder.Profile, main);
        if (backup is not null) File.WriteAllText(folder.Backup, backup);

        var store = folder.Open();

        Assert.True(expected == store.GetString("saveKey"), name);
        // One load writes at most one error line, even when both the main file and the backup are
        // unusable.
        Assert.Equal(errors, folder.Lines.Errors.Count());
        Assert.Equal(keptAside, folder.KeptAside().Any());
        // The file kept aside must hold the damaged text unchanged, so that it can still be
        // examined or repaired by hand.
        if (keptAside) Assert.Equal(main, File.ReadAllText(folder.KeptAside().Single()));
        Assert.Equal(notice, store.LoadNotice);
        // The log line names the file and what became of it.
        Assert.All(folder.Lines.Errors, e => Assert.Contains($"The profile {folder.Profile} ", e.Message, StringComparison.Ordinal));
        if (why is not null) Assert.Contains(why, Assert.Single(folder.Lines.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clean_load_becomes_the_backup_and_a_later_save_keeps_it()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, Good);

        var store = folder.Open();
        store.SetString("saveKey", "{\"currentLevel\":8}");
        store.Save();

        // The backup holds level 7, the text that was loaded, not the level 8 just saved: it is
        // loading that refreshes the backup, while Save leaves it alone.
        Assert.Equal(Good, File.ReadAllText(folder.Backup));
        Assert.Equal("{\"currentLevel\":8}", folder.Open().GetString("saveKey"));
        Assert.Empty(folder.Leftovers());
    }

    [Theory]
    [InlineData("saveKey", "saveKez")]              // a key that would pass for a new player's store
    [InlineData("currentLevel", "currentLevem")]    // inside a value: still a valid-looking profile
    [InlineData("7", "9")]                          // a number that would pass for more progress
    public void A_saved_file_changed_into_other_valid_data_is_caught_and_the_backup_used(string from, string to)
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetString("saveKey", "{\"currentLevel\":6}");
        store.Save();
        folder.Open();                                  // a clean load keeps this file as the backup
        // The first store saves again with no load in between, so the profile now holds level 7
        // and the backup still 6. A result of 6 below can therefore only come from the backup.
        store.SetString("saveKey", "{\"currentLevel\":7}");
        store.Save();
        // The text stays valid JSON after the edit, so parsing cannot notice it; only the check
        // written with the content can.
        File.WriteAllText(folder.Profile, File.ReadAllText(folder.Profile).Replace(from, to, StringComparison.Ordinal));
        folder.Lines.Clear();

        var reopened = folder.Open();

        Assert.Equal("{\"currentLevel\":6}", reopened.GetString("saveKey"));
        Assert.Contains("(its content does not match the check written with it)", Assert.Single(folder.Lines.Errors).Message, StringComparison.Ordinal);
        Assert.NotNull(reopened.LoadNotice);
        // The check is stored among the file's keys but must not show up as one of the caller's.
        Assert.False(reopened.HasKey(FileKeyValueStore.CheckKey));
    }

    public static TheoryData<string, string?, string?, string, bool> Judged => new()
    {
        // name, main file, backup file, expected saveKey text, main kept aside
        { "accepted: becomes the backup", Good, Older, "{\"currentLevel\":7}", false },
        { "refused over an accepted backup", Refused, Older, "{\"currentLevel\":6}", true },
        { "refused over a refused backup", Refused, Refused, "", true },
        { "missing over a refused backup", null, Refused, "", false },
    };

    const string Refused = """{"saveKey":"refused"}""";

    [Theory]
    [MemberData(nameof(Judged))]
    public void Content_the_game_refuses_is_treated_as_damage_and_only_accepted_content_becomes_the_backup(
        string name, string? main, string? backup, string expected, bool keptAside)
    {
        using var folder = new StoreFolder();
        if (main is not null) File.WriteAllText(folder.Profile, main);
        if (backup is not null) File.WriteAllText(folder.Backup, backup);
        var log = new Log();
        log.AddSink(folder.Lines);

        // The judge returns a reason to refuse the content or null to accept it, and is applied to
        // the backup as well as the main file. A store without saveKey gives null here and so
        // passes.
        var store = new FileKeyValueStore(folder.Profile, log, judge: static pairs => pairs.GetValueOrDefault("saveKey") == "refused" ? "refused" : null);

        Assert.True(expected == store.GetString("saveKey"), name);
        // Only an accepted main file may replace the backup: Good over Older leaves Good, while
        // Refused over Older leaves Older. A refused backup is not deleted or rewritten either.
        Assert.Equal(main == Good ? Good : backup, File.ReadAllText(folder.Backup));
        Assert.Equal(keptAside, folder.KeptAside().Any());
        Assert.Equal(main == Good ? 0 : 1, folder.Lines.Errors.Count());
        Assert.Equal(main != Good, store.LoadNotice is not null);
    }

    [Fact]
    public void A_damaged_profile_is_kept_aside_under_the_time_of_the_store_s_clock_and_the_check_key_is_the_store_s_own()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "{oops");
        var log = new Log();
        log.AddSink(folder.Lines);

        var store = new FileKeyValueStore(folder.Profile, log, new ManualTimeProvider());

        // The suffix is taken from the TimeProvider passed in, not the system clock, which makes
        // the whole name predictable.
        Assert.Equal(["profile.json.corrupt-20260101-000000-000"], folder.KeptAside().Select(Path.GetFileName));
        // A caller able to set this key could overwrite the store's own check, so SetString
        // throws.
        Assert.Throws<ArgumentException>(() => store.SetString(FileKeyValueStore.CheckKey, "forged"));
    }
}
