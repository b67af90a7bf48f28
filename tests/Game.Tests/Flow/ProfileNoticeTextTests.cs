using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The profile notice as one sentence after another (every part told, no stray space), wrapped within its lines.</summary>
public sealed class ProfileNoticeTextTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-notice-text-");

    public void Dispose() => folder.Delete(recursive: true);

    static string ProfileFile(int level) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = SaveExtension.ToJson(new PlayerData { currentLevel = level, isTutorialComplete = true }) });

    [Theory]
    [InlineData(false, true)]   // a save failing alone
    [InlineData(true, false)]   // the store's restore alone
    [InlineData(true, true)]    // both: the load first, then the saving
    public void The_notice_tells_each_part_once_with_single_spaces_between(bool restored, bool savesFail)
    {
        string main = Path.Combine(folder.FullName, "profile.json");
        File.WriteAllText(main, restored ? """{"saveKey":"{\"currentLev""" : ProfileFile(4));
        if (restored) File.WriteAllText(main + ".bak", ProfileFile(3));
        string? fault = null;
        var store = new FileKeyValueStore(main, new Log()) { FolderProblem = () => fault };
        using var scene = MainSceneHost.Start(store: store);
        scene.Host.Step(2);
        fault = savesFail ? "the data folder was moved" : null;
        // A save that fails (or not) while the menu is up.
        using (scene.Engine.Enter()) Bootstrap.SaveGame();
        scene.Host.Step(2);

        var notice = Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>(), n => !n.savesOnly).Notice!;
        Assert.Equal(notice.Trim(), notice);
        Assert.DoesNotContain("  ", notice);
        Assert.Equal(restored, notice.Contains("restored from a backup", StringComparison.Ordinal));
        Assert.Equal(savesFail, notice.EndsWith("Progress is not being saved: the data folder was moved.", StringComparison.Ordinal));
    }

    // "Progress is not being saved:" is 28 characters; each word is measured against the line.
    [Theory]
    [InlineData("overflow by one")]   // fits only if the space before it were not counted
    [InlineData("no slash")]          // longer than a line with no folder to break after
    [InlineData("slash just past")]   // its first '/' one character past a line's length
    [InlineData("rooted")]            // a folder's name longer than a line under the root '/'
    public void A_long_save_problem_word_is_broken_within_the_line_and_nothing_is_lost(string @case)
    {
        string main = Path.Combine(folder.FullName, "profile.json");
        File.WriteAllText(main, ProfileFile(4));
        string? fault = null;
        var store = new FileKeyValueStore(main, new Log()) { FolderProblem = () => fault };
        using var scene = MainSceneHost.Start(store: store);
        scene.Host.Step(2);
        var component = Assert.Single(scene.Engine.FindObjectsOfType<ProfileNoticeComponent>(), n => !n.savesOnly);
        int width = component.lineLength;
        fault = @case switch
        {
            "overflow by one" => new string('p', width - 28 - 1),
            "no slash" => new string('q', width + 16),
            "rooted" => "/" + new string('r', width + 5),
            _ => new string('a', width) + "/" + new string('b', 10),
        };
        using (scene.Engine.Enter()) Bootstrap.SaveGame();
        scene.Host.Step(2);

        var lines = component.text!.text.Split('\n');
        Assert.All(lines, line => Assert.True(line.Length <= width, $"'{line}' is longer than a line"));
        Assert.Equal($"Progress is not being saved: {fault}.".Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        // The root stays with the name under it: a path is broken between folders, not after its first character.
        if (@case == "rooted") Assert.Contains(lines, line => line.StartsWith("/r", StringComparison.Ordinal));
    }
}
