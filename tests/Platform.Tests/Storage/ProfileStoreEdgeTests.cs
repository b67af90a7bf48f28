using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>Loads and saves on the less travelled paths of the profile store: a moved folder, odd file content, a dangling link.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProfileStoreEdgeTests
{
    const string Old = """{"saveKey":"old"}""";

    // Calls of the folder check that say the folder is gone: before the write, or only once the write failed.
    public static TheoryData<string, int, bool> MovedFolders => new()
    {
        { "moved before the save", 0, false },
        { "moved while the file is written", 1, true },
    };

    [Theory]
    [MemberData(nameof(MovedFolders))]
    public void A_folder_moved_away_fails_the_save_in_its_own_words_and_keeps_the_old_file(string name, int healthyCalls, bool profileIsFolder)
    {
        _ = name;
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, Old);
        int calls = 0;
        var log = new Log();
        log.AddSink(folder.Lines);
        var store = new FileKeyValueStore(folder.Profile, log) { FolderProblem = () => calls++ < healthyCalls ? null : "the data folder was moved" };
        if (profileIsFolder)
        {
            // Something in the way of the write makes it fail the way a vanished folder does.
            File.Delete(folder.Profile);
            Directory.CreateDirectory(folder.Profile);
        }
        store.SetString("saveKey", "new");
        store.Save();

        Assert.Equal("the data folder was moved", store.SaveProblem);
        Assert.Contains(": the data folder was moved. The game goes on", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        if (!profileIsFolder) Assert.Equal(Old, File.ReadAllText(folder.Profile));
    }

    [Fact]
    public void A_file_holding_a_bare_json_null_is_damage_not_a_crash()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "null");
        var store = folder.Open();

        Assert.False(store.HasKey("saveKey"));
        Assert.NotNull(store.LoadNotice);
        Assert.Contains("(the file holds no data)", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        Assert.Single(folder.KeptAside());
    }

    [Fact]
    public void A_profile_that_links_to_a_missing_target_is_refused_not_replaced()
    {
        using var folder = new StoreFolder();
        var target = Path.Combine(folder.Folder, "unmounted", "profile.json");
        File.CreateSymbolicLink(folder.Profile, target);

        var e = Assert.Throws<UnreadableStoreException>(() => folder.Open());

        Assert.Equal(folder.Profile, e.FilePath);
        Assert.Equal($"it is a link to {target}, which is not there", e.Reason);
        Assert.NotNull(new FileInfo(folder.Profile).LinkTarget);
    }
}
