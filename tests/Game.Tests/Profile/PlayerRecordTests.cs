/*
 * Checks where a PlayerRecord lives and when it reaches the disk, along with its validation and
 * equality. A SettingsFile keeps the record among its own settings until KeepRecordIn gives it a
 * store, and from then on the record belongs to that store. Most tests imitate a later run by
 * calling Load again on the same StoreFolder, so that the answer comes from the files and not from
 * the first object's memory.
 */
using QuarterTurn.Platform;
using QuarterTurn.Platform.Tests.Storage;

namespace QuarterTurn.Game.Tests.Profile;

/// <summary>The player's record: kept across runs with the profile, moved there from an older build's settings, and a bad one replaced without touching the rest.</summary>
public sealed class PlayerRecordTests
{
    /// <summary>
    /// The log writes to the folder's own sink, so errors from every Load on one folder add up in
    /// folder.Lines.
    /// </summary>
    static SettingsFile Load(StoreFolder folder)
    {
        var log = new Log();
        log.AddSink(folder.Lines);
        return GameSettingsFile.Load(Path.Combine(folder.Folder, "settings.json"), log);
    }

    [Fact]
    public void The_record_is_read_back_and_an_unchanged_record_is_not_written_again()
    {
        using var folder = new StoreFolder();
        var settings = Load(folder);
        // The card is marked seen twice on purpose: the list read back below must hold it once.
        var record = new PlayerRecord { BestLevel = 9, LevelsWon = 8, WinStreak = 3 }.WithSeen("Or").WithSeen("Or");
        settings.UpdateRecord(record);
        var written = File.GetLastWriteTimeUtc(settings.Path!);

        var again = Load(folder);
        Assert.Equal(record, again.Game().Record);
        Assert.Equal(["Or"], again.Game().Record.CardsSeen);
        // Moving the file's time back an hour makes a rewrite visible even if it came within the
        // clock's resolution of the first write.
        File.SetLastWriteTimeUtc(settings.Path!, written.AddHours(-1));
        // The empty with makes a new object with equal values, so the write must be skipped by
        // comparing values, not references.
        again.UpdateRecord(again.Game().Record with { });
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(settings.Path!));
    }

    [Fact]
    public void A_record_an_older_build_kept_in_the_settings_moves_to_the_profile_and_is_not_lost()
    {
        using var folder = new StoreFolder();
        var settingsPath = Path.Combine(folder.Folder, "settings.json");
        File.WriteAllText(settingsPath, """{ "colorBlindPalette": true, "record": { "cardsSeen": ["Or"], "bestLevel": 8, "levelsWon": 7 } }""");
        var expected = new PlayerRecord { BestLevel = 8, LevelsWon = 7 }.WithSeen("Or");

        var settings = Load(folder);
        settings.KeepRecordIn(folder.Open());
        // The settings written again no longer hold a record: the profile's is the only one.
        settings.UpdateGame(settings.Game() with { ColorBlindPalette = false });

        // Once the settings text is shown to hold no record, the one read back below can only come
        // from the profile.
        Assert.DoesNotContain("record", File.ReadAllText(settingsPath), StringComparison.OrdinalIgnoreCase);
        var again = Load(folder);
        again.KeepRecordIn(folder.Open());
        Assert.Equal(expected, again.Game().Record);
        Assert.False(again.Game().ColorBlindPalette);
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void A_record_changed_with_the_profile_reaches_the_disk_in_the_profiles_save_and_not_before()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        var settings = Load(folder);
        settings.KeepRecordIn(store);
        var won = settings.Game().Record with { LevelsWon = 1, BestLevel = 2 };

        // This changes the record without writing it: a fresh reader still finds the default
        // record until the store is saved.
        settings.UpdateRecordWithProfile(won);
        Assert.Equal(new PlayerRecord(), Reloaded(folder));
        store.Save();
        Assert.Equal(won, Reloaded(folder));

        // UpdateRecord, by contrast, reaches the disk with no call to store.Save.
        settings.UpdateRecord(won.WithSeen("And"));
        Assert.Equal(won.WithSeen("And"), Reloaded(folder));
    }

    /// <summary>
    /// Opens new settings and a new store over the same files, so it sees only what has been
    /// written, never a change still held in memory.
    /// </summary>
    static PlayerRecord Reloaded(StoreFolder folder)
    {
        var settings = Load(folder);
        settings.KeepRecordIn(new FileKeyValueStore(folder.Profile, new Log()));
        return settings.Game().Record;
    }

    /// <summary>
    /// Each row gives the record's text, words the error must contain, and whether the text sits in
    /// the profile's store (true) or in the settings file (false). Best level 0 is tried in both
    /// places, so both must apply the lower limit of 1.
    /// </summary>
    public static TheoryData<string, string, bool> BadRecords => new()
    {
        { """{ "winStreak": -1 }""", "win streak -1 is below 0", false },
        { """{ "bestLevel": 0 }""", "best level 0 is below 1", false },
        { """{ "levelsWon": -3 }""", "levels won -3 is below 0", false },
        { """{ "cardsSeen": null }""", "the cards seen are missing", false },
        { """{ "bestLevel": 0 }""", "best level 0 is below 1", true },
        { """{ "levelsWon": "many" }""", "levelsWon", true },
        { "null", "it holds no record", true },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_starts_anew_with_one_line_and_the_other_settings_stay(string record, string words, bool inProfile)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(Path.Combine(folder.Folder, "settings.json"), inProfile ? """{ "colorBlindPalette": true }""" : $$"""{ "colorBlindPalette": true, "record": {{record}} }""");
        var store = folder.Open();
        // The bad text has to be in the store before KeepRecordIn, which is where a record kept
        // there is read.
        if (inProfile) store.SetString(PlayerRecordKeeping.RecordKey, record);

        var settings = Load(folder);
        settings.KeepRecordIn(store);

        // Load and KeepRecordIn together may log one error, so a bad record must not be reported a
        // second time when it is handed over.
        Assert.Contains(words, Assert.Single(folder.Lines.Errors).Message);
        Assert.Equal(new PlayerRecord(), settings.Game().Record);
        Assert.True(settings.Game().ColorBlindPalette);
    }

    [Fact]
    public void A_record_kept_in_the_profile_s_store_is_announced_when_it_changes()
    {
        var settings = SettingsFile.InMemory(new Log());
        var store = new InMemoryKeyValueStore();
        settings.KeepRecordIn(store);
        var seen = new List<int>();
        // The handler reads the record back, so the new value must be in place before Changed is
        // raised.
        settings.Changed += () => seen.Add(settings.Game().Record.BestLevel);

        settings.UpdateRecord(new PlayerRecord { BestLevel = 3 });
        // An equal record in a new object raises nothing: the list ends as 3 alone, not 3 twice.
        settings.UpdateRecord(new PlayerRecord { BestLevel = 3 });

        Assert.Equal([3], seen);
    }

    public static TheoryData<Action<SettingsFile>> NullArguments => new()
    {
        s => s.KeepRecordIn(null!),
        s => s.UpdateRecord(null!),
        s => s.UpdateGame(null!),
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void A_missing_argument_is_refused_by_name(Action<SettingsFile> call) =>
        Assert.Throws<ArgumentNullException>(() => call(SettingsFile.InMemory(new Log())));

    /// <summary>
    /// The first row equals the test's record though its card list is built separately, so cards
    /// are compared by content. Each later row but the last alters a single part: a card missing,
    /// level 5 for 4, 2 wins for 3, the tutorial flag left unset. Null must give false, not throw.
    /// </summary>
    public static TheoryData<PlayerRecord?, bool> Records => new()
    {
        { new() { CardsSeen = ["Not", "Or"], BestLevel = 4, LevelsWon = 3, StartsAfterTutorial = true }, true },
        { new() { CardsSeen = ["Not"], BestLevel = 4, LevelsWon = 3, StartsAfterTutorial = true }, false },
        { new() { CardsSeen = ["Not", "Or"], BestLevel = 5, LevelsWon = 3, StartsAfterTutorial = true }, false },
        { new() { CardsSeen = ["Not", "Or"], BestLevel = 4, LevelsWon = 2, StartsAfterTutorial = true }, false },
        { new() { CardsSeen = ["Not", "Or"], BestLevel = 4, LevelsWon = 3 }, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_are_equal_only_when_every_part_is(PlayerRecord? other, bool equal) =>
        Assert.Equal(equal, new PlayerRecord { CardsSeen = ["Not", "Or"], BestLevel = 4, LevelsWon = 3, StartsAfterTutorial = true }.Equals(other));
}
