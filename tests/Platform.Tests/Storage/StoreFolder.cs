/*
 * Gives a storage test its own folder under the temp path, opens stores in it and finds what saves
 * and recoveries leave there. Each Open builds a new store that logs to the same Lines, so errors
 * add up until cleared.
 */
namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>A fresh data folder for one test, with the profile path in it; removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "qt-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string Profile => Path.Combine(Folder, "profile.json");
    public string Backup => Profile + ".bak";
    public MemoryLogSink Lines { get; } = new();

    public FileKeyValueStore Open()
    {
        var log = new Log();
        log.AddSink(Lines);
        return new FileKeyValueStore(Profile, log);
    }

    public IEnumerable<string> Leftovers() => Directory.EnumerateFiles(Folder, "*.tmp", SearchOption.AllDirectories);

    public IEnumerable<string> KeptAside() => Directory.EnumerateFileSystemEntries(Folder, "profile.json.corrupt-*");

    public void Dispose()
    {
        // Immutable or append-only flags and missing permission bits would block the deletion, so
        // they are lifted first, even if a test ended before undoing them.
        Shell.Run($"chattr -R -i -a '{Folder}' 2>/dev/null; chmod -R u+rwx '{Folder}' 2>/dev/null; true");
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
