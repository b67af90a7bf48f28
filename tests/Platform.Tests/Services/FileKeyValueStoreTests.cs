/*
 * Checks the key-value store and the atomic write beneath it against real files in a temporary
 * folder. Each test makes a store on a path, changes it, saves, and then looks at the folder or
 * opens a second store on the same path as the next run would. The log and its memory sink are
 * shared by the stores of one test, so the entry counts cover them together.
 */
namespace QuarterTurn.Platform.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("store-test-").FullName;
    readonly Log log = new();
    readonly MemoryLogSink sink = new();

    public FileKeyValueStoreTests() => log.AddSink(sink);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void Saved_values_are_there_for_the_next_run_and_no_temporary_file_is_left()
    {
        var path = PathOf("profile.json");
        var store = new FileKeyValueStore(path, log);
        store.SetString("saveKey", "{\"level\":3}");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();
        // The second save meets an existing file, so replacing is tested as well as creating.
        store.SetString("saveKey", "{\"level\":4}");
        store.Save();

        var next = new FileKeyValueStore(path, log);
        Assert.Equal("{\"level\":4}", next.GetString("saveKey"));
        Assert.False(next.HasKey("gone"));
        Assert.Equal("fallback", next.GetString("missing", "fallback"));
        Assert.Equal(["profile.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, a value that is not a string, and
    /// a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"saveKey\": 5}")]
    [InlineData("[1,2]")]
    public void An_unreadable_file_is_kept_aside_and_reported_once_and_the_game_starts_afresh(string content)
    {
        var path = PathOf("profile.json");
        File.WriteAllText(path, content);

        var store = new FileKeyValueStore(path, log);
        store.SetString("saveKey", "fresh");
        store.Save();

        Assert.False(store.HasKey("other"));
        var error = Assert.Single(sink.Entries);
        Assert.Equal(LogSeverity.Error, error.Severity);
        var aside = Assert.Single(Directory.GetFiles(folder, "profile.json.corrupt-*"));
        Assert.Contains(aside, error.Message);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("fresh", new FileKeyValueStore(path, log).GetString("saveKey"));
        // Still one entry after the reopening: the fresh save left a readable file, so the second
        // store had nothing to report.
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_logs_an_error_and_the_next_save_tries_again()
    {
        // The name leaves no room for the temporary file's longer name, so the write fails
        // before the rename while the real file can still be read.
        var path = PathOf(new string('p', 230) + ".json");
        File.WriteAllText(path, "{\"saveKey\":\"old\"}");
        var store = new FileKeyValueStore(path, log);
        Assert.Equal("old", store.GetString("saveKey"));

        store.SetString("saveKey", "new");
        store.Save();

        Assert.Equal("{\"saveKey\":\"old\"}", File.ReadAllText(path));
        Assert.Equal(LogSeverity.Error, Assert.Single(sink.Entries).Severity);
        // The value in memory outlives the failed write, which is what lets a later save write it.
        Assert.Equal("new", store.GetString("saveKey"));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_makes_its_folder()
    {
        var path = PathOf(Path.Combine("new folder", "data.bin"));
        AtomicFile.Write(path, [1, 2, 3, 4]);
        // One byte over four: if the old file were overwritten in place without truncation, 2, 3
        // and 4 would remain behind the 9.
        AtomicFile.Write(path, [9]);

        Assert.Equal([9], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
