using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// The data folder as a run of the game holds it: locked against a second copy, its stale
/// temporary files gone, the run's log open on it and on standard output. Disposed, it lets go of
/// them in the reverse order.
/// </summary>
internal sealed class HeldDataFolder : IDisposable
{
    const long LogFileLimit = 16 << 20;

    readonly StreamLogSink output;

    public string Path { get; }
    public DataFolderLock Lock { get; }
    public StreamLogSink LogFile { get; }
    /// <summary>The run's log: standard output and the folder's log file, which it starts with the version line.</summary>
    public Log Log { get; } = new();

    HeldDataFolder(string path, DataFolderLock folderLock, StreamLogSink logFile)
    {
        Path = path;
        Lock = folderLock;
        LogFile = logFile;
        // Line by line for a player watching a terminal; in batches into a pipe or a file.
        output = new StreamLogSink(Console.OpenStandardOutput(), "standard output", Console.Error, TimeProvider.System, everyLine: !Console.IsOutputRedirected);
        Log.AddSink(output);
        Log.AddSink(logFile);
        Log.Info(GameVersion.Line);
    }

    /// <summary>Takes the folder that <paramref name="options"/> name; null, with what was said and the code to exit with, when it cannot.</summary>
    public static HeldDataFolder? Open(LaunchOptions options, out int exitCode)
    {
        exitCode = ExitCode.Failed;
        if (options.DataDir is null && DataFolder.DefaultProblem() is { } unsure)
        {
            Console.Error.WriteLine($"QuarterTurn: {unsure}");
            return null;
        }
        var dataDir = System.IO.Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        DataFolderLock? folderLock = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            // One running copy per data folder: a second one stops here, before it writes anything.
            folderLock = DataFolderLock.TryAcquire(dataDir);
            if (folderLock is null)
            {
                Console.Error.WriteLine($"QuarterTurn: another copy of the game is already running on the data folder {dataDir}.");
                Console.Error.WriteLine("Close it first, or give this one a folder of its own with --data-dir PATH.");
                exitCode = ExitCode.SecondCopy;
                return null;
            }
            DataFolder.RemoveStaleTemporaries(dataDir);
            return new HeldDataFolder(dataDir, folderLock, OpenLog(System.IO.Path.Combine(dataDir, DataFolderFiles.LogFile)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock?.Dispose();
            // A default folder comes from the environment: say which variable to mend.
            var namedBy = options.DataDir is null && DataFolder.NamedBy() is var (name, value) ? $" (the folder comes from {name}={value}: point it at a folder the game can use, or give one with --data-dir PATH)" : "";
            Console.Error.WriteLine($"QuarterTurn: cannot use the data folder {dataDir}: {e.Message}{namedBy}");
            return null;
        }
    }

    /// <summary>The run's log file; a failure to open it names the file, as the lock's does (a folder in its place: "is a directory").</summary>
    static StreamLogSink OpenLog(string path)
    {
        try
        {
            return StreamLogSink.CreateFile(path, Console.Error, TimeProvider.System, LogFileLimit, keepFree: DiskRoom.KeptForProfile);
        }
        catch (IOException e) when (!e.Message.Contains(path, StringComparison.Ordinal))
        {
            throw new IOException($"{path}: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        output.Dispose();
        LogFile.Dispose();
        Lock.Dispose();
    }
}
