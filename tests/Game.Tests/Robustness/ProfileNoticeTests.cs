using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>The menu tells the player when the saved progress had to be recovered, and only then.</summary>
public sealed class ProfileNoticeTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-notice-");

    public void Dispose() => folder.Delete(recursive: true);

    string MainFile => Path.Combine(folder.FullName, "profile.json");

    static string ProfileFile(int level) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = SaveExtension.ToJson(new PlayerData { currentLevel = level, isTutorialComplete = true }) });

    public static TheoryData<string, string?, int> Cases => new()
    {
        { "clean", null, 4 },
        { "damaged file, good backup", "restored from a backup", 3 },
        { "damaged file, no backup", "could not be read", 0 },
        { "refused record", "could not be read", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menu_shows_what_was_recovered_and_nothing_after_a_clean_load(string @case, string? notice, int level)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        File.WriteAllText(MainFile, @case switch
        {
            "clean" => ProfileFile(4),
            "refused record" => """{"saveKey":"{\"currentLevel\":-4}"}""",
            _ => """{"saveKey":"{\"currentLev""",
        });
        if (@case == "damaged file, good backup") File.WriteAllText(MainFile + ".bak", ProfileFile(3));

        var scene = MainSceneHost.Start(store: new FileKeyValueStore(MainFile, log));
        scene.Host.Step(2);

        Assert.Equal(EGamestate.Menu, scene.State);
        var shown = Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>());
        Assert.True(shown.text!.GameObject.ActiveInHierarchy);
        if (notice is null) Assert.Equal("", shown.text.text);
        else Assert.Contains(notice, shown.text.text.Replace('\n', ' '));
        Assert.Equal($"Level {level + 1}", scene.Menu.levelNumText!.text);
        // The store reports to its own log, the game to the engine's: one error in all.
        Assert.Equal(notice is null ? 0 : 1, sink.Errors.Count() + scene.Errors.Count());
    }
}
