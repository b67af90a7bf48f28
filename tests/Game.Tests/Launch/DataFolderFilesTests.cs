/*
 * Checks the rules shared by the writers of the data folder: profile, settings, analytics and
 * replays. DataFolderFiles creates each writer, and the tests look at the files on disk or at the
 * free space a writer has to leave. Each test gets its own temporary folder, deleted in Dispose.
 */
using System.Text;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Launch;

public sealed class DataFolderFilesTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-data-files-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_writer_of_the_folder_stops_once_it_was_moved_away(bool moved)
    {
        // The callback gives the reason why the folder may not be written, or null while it may.
        var files = new DataFolderFiles(folder.FullName, new Log(), () => moved ? "the data folder was moved away" : null);
        var store = files.Profile();
        files.Settings(store).Update(new EngineSettings { ReduceMotion = true });
        store.SetString("saveKey", "{}");
        store.Save();
        files.Analytics(new LaunchOptions { Headless = true }).DesignEvent("game start");
        files.Replays().Save("level001", Encoding.UTF8.GetBytes($"{ReplayFile.Magic} 1\n"));

        string[] written = [.. Directory.GetFiles(folder.FullName, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder.FullName, f)).Order(StringComparer.Ordinal)];
        // Sorted ordinally because directory listings have no guaranteed order. Once moved, not
        // even one writer may leave a file.
        Assert.Equal(moved ? [] : ["analytics.jsonl", "profile.json", Path.Combine("replays", "level001.replay"), "settings.json"], written);
        // The profile store also reports why nothing was saved.
        if (moved) Assert.Contains("moved away", store.SaveProblem);
    }

    [Fact]
    public void Every_writer_but_the_profile_leaves_the_profile_its_room()
    {
        var files = new DataFolderFiles(folder.FullName, new Log());
        var store = files.Profile();

        Assert.Equal(DiskRoom.KeptForProfile, files.Settings(store).KeepFree);
        Assert.Equal(DiskRoom.KeptForProfile, files.Analytics(new LaunchOptions()).KeepFree);
        Assert.Equal(DiskRoom.KeptForProfile, files.Replays().KeepFree);
    }
}
