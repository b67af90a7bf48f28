using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// The menu tells the player when the saved progress had to be recovered, and only then; the menu and
/// the result say so while progress is not being saved.
/// </summary>
public sealed class ProfileNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// empty folder.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-notice-");

    public void Dispose() => folder.Delete(recursive: true);

    string MainFile => Path.Combine(folder.FullName, "profile.json");

    /// <summary>
    /// The profile is JSON stored as a string inside another JSON object, so it is encoded twice
    /// and its inner quotes are escaped in the file.
    /// </summary>
    static string ProfileFile(int level) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = SaveExtension.ToJson(new PlayerData { currentLevel = level, isTutorialComplete = true }) });

    public static TheoryData<string, string?, int> Cases => new()
    {
        { "clean", null, 4 },
        { "damaged file, good backup", "restored from a backup", 3 },
        { "damaged file, no backup", "could not be read", 0 },
        { "refused record", "could not be read", 0 },
        // The store restores the backup, whose record is then refused: both are told.
        { "damaged file, refused backup", "restored from a backup|could not be read", 0 },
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
        if (@case == "damaged file, refused backup") File.WriteAllText(MainFile + ".bak", """{"saveKey":"{\"currentLevel\":-4}"}""");

        var scene = MainSceneHost.Start(store: new FileKeyValueStore(MainFile, log));
        scene.Host.Step(2);

        Assert.Equal(EGamestate.Menu, scene.State);
        var shown = Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>());
        Assert.True(shown.text!.GameObject.ActiveInHierarchy);
        if (notice is null) Assert.Equal("", shown.text.text);
        else Assert.All(notice.Split('|'), part => Assert.Contains(part, shown.text.text.Replace('\n', ' ')));
        Assert.Equal($"Level {level + 1}", scene.Menu.levelNumText!.text);
        // The store reports to its own log, the game to the engine's: one error for each thing told.
        Assert.Equal(notice is null ? 0 : notice.Split('|').Length, sink.Errors.Count() + scene.Errors.Count());
    }

    [Fact]
    public void While_saves_fail_the_result_and_the_menu_say_progress_is_not_being_saved_and_stop_once_a_save_succeeds()
    {
        File.WriteAllText(MainFile, ProfileFile(4));
        string? fault = null;
        // The lambda captures the variable, not its value, so assigning fault later changes what
        // the running store sees. Null means no problem.
        var store = new FileKeyValueStore(MainFile, new Log()) { FolderProblem = () => fault };
        var scene = MainSceneHost.Start(store: store);
        scene.Host.Step(2);
        // savesOnly tells the result screen's notice from the menu's. Line breaks become spaces so
        // that wrapping cannot split the expected text.
        string Shown(bool result) => Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>(), n => n.savesOnly == result).text!.text.Replace('\n', ' ');
        Assert.Equal("", Shown(result: false));

        fault = "the data folder was moved";
        scene.StartFromMenu();
        scene.PlayToWin();

        Assert.Equal(EGamestate.Result, scene.State);
        Assert.Equal("Progress is not being saved: the data folder was moved.", Shown(result: true));
        Assert.Contains("\\u0022currentLevel\\u0022:4,", File.ReadAllText(MainFile));

        fault = null;
        scene.Host.Click(scene.Result.nextLevelButton!);
        scene.PlayToWin();
        Assert.Equal(EGamestate.Result, scene.State);
        Assert.Equal("", Shown(result: true));
        // Two wins take level 4 to 6. The first was kept in memory while saving failed, so the
        // next good save writes both.
        Assert.Contains("\\u0022currentLevel\\u0022:6,", File.ReadAllText(MainFile));
    }

    // "the-data-folder" fills the first line to its last character; the path, a line long, is not cut
    // though "is" leaves room for its first folder.
    const string ExactPath = "/home/player/qqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq";

    [Theory]
    [InlineData("folders longer than a line")]
    [InlineData("words that fill lines exactly")]
    public void A_save_problem_naming_long_folders_wraps_between_their_folders_within_the_line(string @case)
    {
        File.WriteAllText(MainFile, ProfileFile(4));
        string deep = "/home/player/" + string.Concat(Enumerable.Repeat("a-rather-long-folder-name/", 4)) + "quarter-turn";
        string? fault = null;
        var store = new FileKeyValueStore(MainFile, new Log()) { FolderProblem = () => fault };
        var scene = MainSceneHost.Start(store: store);
        scene.Host.Step(2);
        fault = @case == "folders longer than a line" ? $"the data folder {deep} was moved to {deep}-moved while the game ran" : $"the-data-folder is {ExactPath} now";
        scene.StartFromMenu();
        scene.PlayToWin();

        var notice = Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>(), n => n.savesOnly);
        var lines = notice.text!.text.Split('\n');
        Assert.All(lines, line => Assert.True(line.Length <= notice.lineLength, $"'{line}' is longer than a line"));
        // Nothing is lost in the wrapping: the same characters, broken only where a space or a '/' was.
        Assert.Equal($"Progress is not being saved: {fault}.".Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        if (@case == "folders longer than a line") Assert.Contains(lines, line => line.EndsWith('/'));
        else Assert.Equal(["Progress is not being saved: the-data-folder", "is", ExactPath, "now."], lines);
        // Each line is a run of the sentence as written (its spaces kept), and no line breaks before
        // the next line's first word would have fitted.
        Assert.All(lines, line => Assert.Contains(line, $"Progress is not being saved: {fault}."));
        for (int i = 0; i + 1 < lines.Length; i++)
            Assert.True(lines[i].Length + 1 + lines[i + 1].Split(' ')[0].Length > notice.lineLength, $"'{lines[i + 1]}' could have started on '{lines[i]}'");
    }
}
