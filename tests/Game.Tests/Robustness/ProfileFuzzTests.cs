using System.Text;
using FsCheck;
using FsCheck.Fluent;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// The profile under generated input: any profile the game can hold comes back identically, in
/// memory and through the data file; every truncation and single-character change of a good save
/// loads as a playable profile or is refused (new profile, one error, the text kept), never a crash.
/// </summary>
public sealed class ProfileFuzzTests : IDisposable
{
    public const int RoundTrips = 2000;
    public const int FileRoundTrips = 150;
    public const int RandomFileChanges = 400;

    static readonly string Defaults = SaveExtension.ToJson(new PlayerData());
    static readonly PlayerData Played = new()
    {
        isWin = true, useAudio = false, useHaptic = true, startNewGameImmediately = true, currentLevel = 12,
        playerSessionsCount = 31, wasFinished = true, isTutorialComplete = true, countTime = 75,
    };
    static readonly PlayerData Earlier = new() { currentLevel = 11, playerSessionsCount = 30, isTutorialComplete = true, countTime = 40 };

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-profile-");
    readonly MemoryLogSink sink = new();
    readonly Log log = new();

    public ProfileFuzzTests() => log.AddSink(sink);

    public void Dispose() => folder.Delete(recursive: true);

    string MainFile => Path.Combine(folder.FullName, "profile.json");

    /// <summary>Profiles the game can hold: counters only count up from 0, so from 0 to the largest int.</summary>
    static Gen<PlayerData> Profiles()
    {
        var flag = Gen.Elements(true, false);
        var counter = Gen.Frequency((4, Gen.Choose(0, 200)), (2, Gen.Choose(0, int.MaxValue)), (1, Gen.Elements(0, 1, int.MaxValue)));
        return from flags in Gen.ArrayOf(flag, 6)
               from counters in Gen.ArrayOf(counter, 3)
               select new PlayerData
               {
                   isWin = flags[0], useAudio = flags[1], useHaptic = flags[2], startNewGameImmediately = flags[3],
                   currentLevel = counters[0], playerSessionsCount = counters[1],
                   wasFinished = flags[4], isTutorialComplete = flags[5], countTime = counters[2],
               };
    }

    [Fact]
    public void Any_profile_saves_and_loads_back_identically_in_the_store()
    {
        Prop.ForAll(Profiles().ToArbitrary(), profile =>
        {
            var store = new InMemoryKeyValueStore();
            SaveExtension.Save(store, profile, "saveKey");
            var back = PlayerDataInstaller.Load(store, log, out bool refused);
            Assert.False(refused);
            Assert.Equal(SaveExtension.ToJson(profile), SaveExtension.ToJson(back));
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(RoundTrips));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Any_profile_saves_and_loads_back_identically_through_the_data_file()
    {
        Prop.ForAll(Profiles().ToArbitrary(), profile =>
        {
            Clear();
            SaveExtension.Save(new FileKeyValueStore(MainFile, log), profile, "saveKey");
            var back = PlayerDataInstaller.Load(new FileKeyValueStore(MainFile, log), log);
            Assert.Equal(SaveExtension.ToJson(profile), SaveExtension.ToJson(back));
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(FileRoundTrips));
        Assert.Empty(sink.Entries);
    }

    /// <summary>Every cut and every one-character change (to each of the first 256 characters) of a good save.</summary>
    public static IEnumerable<string> EveryChange(string good)
    {
        for (int n = 0; n < good.Length; n++) yield return good[..n];
        for (int at = 0; at < good.Length; at++)
            for (int c = 0; c < 256; c++)
                if (c != good[at]) yield return good[..at] + (char)c + good[(at + 1)..];
    }

    [Fact]
    public void Every_cut_and_changed_character_of_a_saved_profile_loads_as_a_playable_profile_or_is_refused_and_kept()
    {
        int tried = 0;
        foreach (var text in EveryChange(SaveExtension.ToJson(Played)))
        {
            var store = new InMemoryKeyValueStore();
            store.SetString("saveKey", text);
            sink.Clear();

            var profile = PlayerDataInstaller.Load(store, log, out bool refused);

            if (refused)
            {
                Assert.True(sink.Errors.Count() == 1, text);
                Assert.Equal(Defaults, SaveExtension.ToJson(profile));
                Assert.Equal(text, store.GetString(PlayerDataInstaller.CorruptKey));
            }
            else
            {
                Assert.True(!sink.Entries.Any(), text);
                AssertPlayable(profile, text);
            }
            tried++;
        }
        Assert.True(tried > 40_000, $"only {tried} changes were tried");
    }

    /// <summary>
    /// The data file: every cut, every position changed to a few telling bytes, and generated
    /// changes, with the previous save as its backup. Either the file reads as the very profile
    /// saved, or the backup is used and the unreadable file is kept aside byte for byte; never more
    /// than one error, never a crash.
    /// </summary>
    [Fact]
    public void Every_cut_of_the_data_file_and_changed_bytes_load_the_profile_the_backup_or_a_kept_refusal()
    {
        var good = FileOf(Played);
        var backup = FileOf(Earlier);

        for (int n = 0; n < good.Length; n++) LoadDamaged(good[..n], backup);
        foreach (byte b in "\0 \"\\}-9\u00ff"u8.ToArray())
            for (int at = 0; at < good.Length; at++)
                if (good[at] != b) LoadDamaged(Changed(good, at, b), backup);

        var change = from at in Gen.Choose(0, good.Length - 1) from b in Gen.Choose(0, 255) select (at, b: (byte)b);
        Prop.ForAll(change.ToArbitrary(), c => LoadDamaged(Changed(good, c.at, c.b), backup))
            .Check(Config.QuickThrowOnFailure.WithMaxTest(RandomFileChanges));
    }

    static byte[] Changed(byte[] good, int at, byte b)
    {
        var bytes = (byte[])good.Clone();
        bytes[at] = b;
        return bytes;
    }

    byte[] FileOf(PlayerData profile)
    {
        Clear();
        SaveExtension.Save(new FileKeyValueStore(MainFile, log), profile, "saveKey");
        return File.ReadAllBytes(MainFile);
    }

    void LoadDamaged(byte[] bytes, byte[] backup)
    {
        Clear();
        File.WriteAllBytes(MainFile, bytes);
        File.WriteAllBytes(MainFile + ".bak", backup);
        var what = Encoding.UTF8.GetString(bytes);

        var store = new FileKeyValueStore(MainFile, log);
        var profile = PlayerDataInstaller.Load(store, log, out _);

        var errors = sink.Errors.Count();
        Assert.True(errors <= 1, $"{errors} errors for {what}");
        if (store.LoadNotice is not null)
        {
            // The store could not read the file: the backup's profile, the file kept aside whole.
            Assert.Equal(1, errors);
            Assert.Equal(SaveExtension.ToJson(Earlier), SaveExtension.ToJson(profile));
            var aside = Assert.Single(Directory.GetFiles(folder.FullName, "profile.json.corrupt-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        else
        {
            // The file carries a check of its content, so a change that still reads is one that
            // changed nothing the store holds (a space between tokens): the very profile saved.
            Assert.True(errors == 0, what);
            Assert.Equal(SaveExtension.ToJson(Played), SaveExtension.ToJson(profile));
        }
    }

    static void AssertPlayable(PlayerData profile, string from)
    {
        Assert.True(profile.currentLevel >= 0 && profile.playerSessionsCount >= 0 && profile.countTime >= 0, from);
    }

    void Clear()
    {
        sink.Clear();
        foreach (var file in folder.EnumerateFiles()) file.Delete();
    }
}
