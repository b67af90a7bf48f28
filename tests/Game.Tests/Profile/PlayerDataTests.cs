/*
 * Checks how the player's profile, a PlayerData kept as JSON text under one key, is loaded, shared
 * between systems and saved. Most tests run a headless game over an in-memory store: the stored
 * text goes in first, Start loads the scene and hands back the profile, and host.Save writes it
 * out again. The last two tests skip the game and call PlayerDataInstaller and SaveExtension
 * directly, one of them against a real file in a temporary folder.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Game.Tests.Framework;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Profile;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Compared as one whole string, so member order, spacing and every default value count.
    /// Adding, renaming or moving a saved member makes the tests that use it fail.
    /// </summary>
    const string NewProfile =
        "{\"isWin\":false,\"useAudio\":true,\"useHaptic\":true,\"startNewGameImmediately\":false,\"currentLevel\":0," +
        "\"playerSessionsCount\":0,\"wasFinished\":false,\"isTutorialComplete\":false,\"countTime\":0}";

    /// <summary>
    /// The store must already hold its text when this is called, since the profile has been read by
    /// the time it returns. PlainSystem is added only to give the test a way to the profile.
    /// </summary>
    static (HeadlessGame host, PlayerData profile) Start(InMemoryKeyValueStore store)
    {
        var host = FrameworkScene.Create().WithStore(store).State(EGamestate.Game, s => s.Add<PlainSystem>()).Load();
        return (host, host.System<PlainSystem>().Player);
    }

    [Fact]
    public void A_first_run_uses_the_defaults_writes_nothing_and_saves_the_compact_record()
    {
        var store = new InMemoryKeyValueStore();
        var (host, profile) = Start(store);

        // Loading alone leaves the key absent; the record first appears with the save below.
        Assert.False(store.HasKey("saveKey"));
        Assert.Empty(host.LogSink.Errors);

        host.Save();
        Assert.Equal(NewProfile, store.GetString("saveKey"));
        Assert.Equal(1, store.SaveCount);
        host.Save();
        Assert.Equal(NewProfile, store.GetString("saveKey"));
        Assert.True(profile.useAudio && profile.useHaptic);
    }

    [Theory]
    [InlineData("{\"currentLevel\":4}", 4, true, false)]                 // absent members keep their defaults
    [InlineData("{\"useAudio\":false,\"currentLevel\":2}", 2, false, false)]
    [InlineData("{\"isWin\":true,\"coins\":12,\"currentLevel\":1}", 1, true, true)] // unknown members are ignored
    public void A_stored_text_is_read_onto_the_defaults_by_member_name(string stored, int level, bool useAudio, bool isWin)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("saveKey", stored);

        var (_, profile) = Start(store);

        Assert.Equal(level, profile.currentLevel);
        Assert.Equal(useAudio, profile.useAudio);
        Assert.Equal(isWin, profile.isWin);
        // None of the three texts names useHaptic or playerSessionsCount, so these two values can
        // only be the defaults.
        Assert.True(profile.useHaptic);
        Assert.Equal(0, profile.playerSessionsCount);
    }

    [Fact]
    public void A_change_made_through_any_system_is_saved_because_the_profile_is_shared()
    {
        var store = new InMemoryKeyValueStore();
        var host = FrameworkScene.Create().WithStore(store).State(EGamestate.Game, s => s.Add<PlainSystem>().Add<SystemA>()).Load();
        // Both systems must hold the same object, not equal copies: the level is set through
        // SystemA and read back through PlainSystem.
        Assert.Same(host.System<PlainSystem>().Player, host.System<SystemA>().Player);

        host.System<SystemA>().Player.currentLevel = 7;
        // The save comes before the restart, so that the 7 is already in the store when the game
        // starts over.
        host.Save();
        host.Restart();
        host.Step();

        Assert.Equal(7, host.System<PlainSystem>().Player.currentLevel);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"currentLevel\":4")]        // cut short
    [InlineData("[1,2,3]")]                     // JSON, but not an object
    [InlineData("{\"currentLevel\":\"four\"}")] // a member of the wrong kind
    [InlineData("")]
    public void An_unreadable_stored_profile_gives_the_defaults_one_error_and_is_kept_aside(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("saveKey", stored);

        var (host, profile) = Start(store);

        var error = Assert.Single(host.LogSink.Errors);
        Assert.StartsWith("The stored profile could not be read", error.Message);
        // A text fails as a whole: the one cut short after currentLevel 4 gives level 0, not the
        // part that could be made out.
        Assert.Equal(0, profile.currentLevel);
        Assert.True(profile.useAudio);
        // The copy exists before any save. It has to, because the next save replaces the text
        // under the profile's own key.
        Assert.Equal(stored, store.GetString(PlayerDataInstaller.CorruptKey));

        host.Save();
        Assert.Equal(NewProfile, store.GetString("saveKey"));
        Assert.Equal(stored, store.GetString(PlayerDataInstaller.CorruptKey));
    }

    /// <summary>A data file as the game wrote it before its JSON came from a generated context.</summary>
    const string EarlierFile =
        "{\"saveKey\":\"{\\u0022isWin\\u0022:true,\\u0022useAudio\\u0022:true,\\u0022useHaptic\\u0022:true,\\u0022startNewGameImmediately\\u0022:false," +
        "\\u0022currentLevel\\u0022:200,\\u0022playerSessionsCount\\u0022:200,\\u0022wasFinished\\u0022:true,\\u0022isTutorialComplete\\u0022:true," +
        "\\u0022countTime\\u0022:15}\",\"#sha256\":\"77421CE0F885C5670B90275A21C70901B383372B6858025AFD4DF3ABE40B7D3D\"}";

    [Fact]
    public void A_data_file_written_earlier_passes_its_check_and_saves_back_byte_for_byte()
    {
        var folder = Directory.CreateTempSubdirectory("qt-profile-file-");
        try
        {
            var path = Path.Combine(folder.FullName, "profile.json");
            File.WriteAllText(path, EarlierFile);
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new FileKeyValueStore(path, log, judge: PlayerDataInstaller.Judge);

            var profile = PlayerDataInstaller.Load(store, log);
            // With the file gone, the text read at the end can only be what the save wrote.
            File.Delete(path);
            SaveExtension.Save(store, profile, "saveKey");

            Assert.Empty(sink.Entries);
            Assert.Equal((200, 200, 15, true), (profile.currentLevel, profile.playerSessionsCount, profile.countTime, profile.isTutorialComplete));
            // Holds the escaped quotes, the member order and the upper-case hash to the earlier
            // form.
            Assert.Equal(EarlierFile, File.ReadAllText(path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Load_returns_a_new_record_or_the_default_itself()
    {
        var store = new InMemoryKeyValueStore();
        var fallback = new PlayerData();
        // With nothing stored the caller gets its own object back, so changing the result changes
        // the fallback too.
        Assert.Same(fallback, SaveExtension.Load(store, "saveKey", fallback));

        store.SetString("saveKey", "{\"currentLevel\":3}");
        var loaded = SaveExtension.Load(store, "saveKey", fallback);

        // Stored text yields a separate object; the fallback is not filled in.
        Assert.NotSame(fallback, loaded);
        Assert.Equal(3, loaded.currentLevel);
        Assert.True(loaded.useAudio);
    }
}
