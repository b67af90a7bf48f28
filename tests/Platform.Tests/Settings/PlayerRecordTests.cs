/*
 * Checks the player's record, which is stored as one part of settings.json, and the smallest
 * window size. The record tests write the file by hand or through UpdateRecord, load it again and
 * compare the record by value, along with the logged errors. A record that breaks a rule is
 * replaced as a whole while its neighbours in the file stay. The last test ties the clamping of a
 * size to the check on stored sizes, so that both use the same minimum.
 */
using QuarterTurn.Platform.Tests.Storage;

namespace QuarterTurn.Platform.Tests.Settings;

/// <summary>The player's record beside the settings: kept across runs, and a bad one replaced without touching the rest.</summary>
public sealed class PlayerRecordTests
{
    /// <summary>
    /// The sink is added before the load, so that lines logged while the file is read end up in
    /// folder.Lines.
    /// </summary>
    static SettingsFile Load(StoreFolder folder)
    {
        var log = new Log();
        log.AddSink(folder.Lines);
        return SettingsFile.Load(Path.Combine(folder.Folder, "settings.json"), log);
    }

    [Fact]
    public void The_record_is_read_back_and_an_unchanged_record_is_not_written_again()
    {
        using var folder = new StoreFolder();
        var settings = Load(folder);
        // The same card is marked seen twice on purpose: the list read back must hold it once.
        var record = new PlayerRecord { BestLevel = 9, LevelsWon = 8, WinStreak = 3 }.WithSeen("Or").WithSeen("Or");
        settings.UpdateRecord(record);
        var written = File.GetLastWriteTimeUtc(settings.Path!);

        var again = Load(folder);
        Assert.Equal(record, again.Current.Record);
        Assert.Equal(["Or"], again.Current.Record.CardsSeen);
        // Moves the file's time back an hour, so that a rewrite shows even if it happened within
        // the clock's resolution.
        File.SetLastWriteTimeUtc(settings.Path!, written.AddHours(-1));
        // The empty with makes a new object with equal values, so the write can be skipped only by
        // comparing contents, not references.
        again.UpdateRecord(again.Current.Record with { });
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(settings.Path!));
    }

    [Fact]
    public void A_record_written_before_the_streak_was_kept_loads_whole_with_no_streak()
    {
        using var folder = new StoreFolder();
        // No winStreak member: it must read as 0 without an error line, and the other values must
        // not be lost.
        File.WriteAllText(Path.Combine(folder.Folder, "settings.json"), """{ "record": { "cardsSeen": ["Or"], "bestLevel": 7, "levelsWon": 6 } }""");

        var record = Load(folder).Current.Record;

        Assert.Empty(folder.Lines.Errors);
        Assert.Equal(new PlayerRecord { CardsSeen = ["Or"], BestLevel = 7, LevelsWon = 6, WinStreak = 0 }, record);
    }

    /// <summary>
    /// Each row breaks one rule. The lowest values allowed differ: 0 for the streak and the levels
    /// won, but 1 for the best level.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { """{ "winStreak": -1 }""", "win streak -1 is below 0" },
        { """{ "bestLevel": 0 }""", "best level 0 is below 1" },
        { """{ "levelsWon": -3 }""", "levels won -3 is below 0" },
        { """{ "cardsSeen": null }""", "the cards seen are missing" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_starts_anew_with_one_line_and_the_other_settings_stay(string record, string words)
    {
        using var folder = new StoreFolder();
        // With two dollar signs only the double braces are filled in; the single ones are the
        // JSON's own. The palette beside the record is set away from its default so that its
        // survival can be seen.
        File.WriteAllText(Path.Combine(folder.Folder, "settings.json"), $$"""{ "colorBlindPalette": true, "record": {{record}} }""");

        var settings = Load(folder);

        Assert.Contains(words, Assert.Single(folder.Lines.Errors).Message);
        Assert.Equal(new PlayerRecord(), settings.Current.Record);
        Assert.True(settings.Current.ColorBlindPalette);
    }

    /// <summary>
    /// Only a side that is too small is raised: 100 by 900 becomes MinWidth by 900. The row at
    /// exactly the minimum must come back unchanged.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 320, 240, 320, WindowSettings.MinHeight },
        { 100, 900, WindowSettings.MinWidth, 900 },
        { 1, 1, WindowSettings.MinWidth, WindowSettings.MinHeight },
        { WindowSettings.MinWidth, WindowSettings.MinHeight, WindowSettings.MinWidth, WindowSettings.MinHeight },
        { 540, 960, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_window_made_too_small_is_brought_to_the_size_the_flag_and_the_stored_setting_accept(int width, int height, int expectedWidth, int expectedHeight)
    {
        var (w, h) = WindowSettings.AtLeastMinimum(width, height);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        // Problem returns null for a size it accepts, so whatever the clamp returns must pass the
        // check made on stored settings.
        Assert.Null(new WindowSettings { Width = w, Height = h }.Problem());
        // One minimum: a pixel less on either side is refused.
        Assert.NotNull(new WindowSettings { Width = WindowSettings.MinWidth - 1, Height = h }.Problem());
        Assert.NotNull(new WindowSettings { Width = w, Height = WindowSettings.MinHeight - 1 }.Problem());
    }
}
