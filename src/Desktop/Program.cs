using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

internal static class Program
{
    const int SecondCopyExitCode = 3;
    const int UnreadableProfileExitCode = 4;
    const int ProgressNotSavedExitCode = 5;
    const long LogFileLimit = 16 << 20;

    static int Main(string[] args)
    {
        UnfailingWriter.Install();
        var (options, error) = CommandLine.Parse(args, GameScenes.All.Count);
        if (options is null)
        {
            Console.Error.WriteLine($"QuarterTurn: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return 0;
        }
        if (InstallationCheck.Problem(AppContext.BaseDirectory) is { } damaged)
        {
            Console.Error.WriteLine(damaged);
            return 1;
        }
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.Write(noDisplay);
            return 1;
        }

        if (options.Replay is { } recording) return ReplayLaunch.Run(options, recording);

        if (options.DataDir is null && DataFolder.DefaultProblem() is { } unsure)
        {
            Console.Error.WriteLine($"QuarterTurn: {unsure}");
            return 1;
        }
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        StreamLogSink logFile;
        DataFolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(dataDir);
            // One running copy per data folder: a second one stops here, before it writes anything.
            folderLock = DataFolderLock.TryAcquire(dataDir);
            if (folderLock is null)
            {
                Console.Error.WriteLine($"QuarterTurn: another copy of the game is already running on the data folder {dataDir}.");
                Console.Error.WriteLine("Close it first, or give this one a folder of its own with --data-dir PATH.");
                return SecondCopyExitCode;
            }
            DataFolder.RemoveStaleTemporaries(dataDir);
            logFile = StreamLogSink.CreateFile(Path.Combine(dataDir, DataFolder.LogFile), Console.Error, TimeProvider.System, LogFileLimit, keepFree: DiskRoom.KeptForProfile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A default folder comes from the environment: say which variable to mend.
            var namedBy = options.DataDir is null && DataFolder.NamedBy() is var (name, value) ? $" (the folder comes from {name}={value}: point it at a folder the game can use, or give one with --data-dir PATH)" : "";
            Console.Error.WriteLine($"QuarterTurn: cannot use the data folder {dataDir}: {e.Message}{namedBy}");
            return 1;
        }
        using var held = folderLock;
        using var _ = logFile;
        // Line by line for a player watching a terminal; in batches into a pipe or a file.
        using var output = new StreamLogSink(Console.OpenStandardOutput(), "standard output", Console.Error, TimeProvider.System, everyLine: !Console.IsOutputRedirected);
        var log = new Log();
        log.AddSink(output);
        log.AddSink(logFile);
        log.Info(GameVersion.Line);
        using var signals = new StopSignals();
        try
        {
            Run(options, dataDir, log, signals, held, out var store);
            bool saved = SavedAtQuit(store, log);
            if (signals.Number != 0)
            {
                log.Info($"Stopped by {signals.Name}: the last frame finished and the game quit as on closing its window.");
                return signals.ExitCode;
            }
            return saved ? 0 : ProgressNotSavedExitCode;
        }
        catch (UnreadableStoreException e)
        {
            // Not damaged, only out of reach: playing on a new profile would save over it.
            logFile.Write(new LogEntry(LogSeverity.Error, e.Message, null, 0));
            Console.Error.WriteLine($"QuarterTurn: cannot read the profile: {e.Reason}. {e.FilePath} was left as it is: make it readable (or move it away) and start the game again.");
            return UnreadableProfileExitCode;
        }
        catch (Exception e)
        {
            // The terminal gets the message (a bad data file names the file, the row and the
            // field); the stack trace is for the log file alone.
            logFile.Write(new LogEntry(LogSeverity.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", null, 0));
            Console.Error.WriteLine($"QuarterTurn stopped: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Tries a last time a save that failed (the disk may have room again) and says so when the
    /// progress in memory is still not on disk.
    /// </summary>
    internal static bool SavedAtQuit(FileKeyValueStore store, Log log)
    {
        if (store.SaveProblem is null) return true;
        store.Save();
        if (store.SaveProblem is not { } why) return true;
        log.Error($"The game quit with progress that is not saved: {why}.");
        Console.Error.WriteLine($"QuarterTurn: progress of this run is not saved: {why}.");
        return false;
    }

    static void Run(LaunchOptions options, string dataDir, Log log, StopSignals signals, DataFolderLock folderLock, out FileKeyValueStore store)
    {
        // Read once for the whole run, before any window opens; every reload builds from them.
        var assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
        var recorder = Recordings.Recorder(dataDir, log, folderLock.FolderProblem);
        var scenes = recorder.Scenes(GameScenes.With(assets));
        var profile = Path.Combine(dataDir, DataFolder.ProfileFile);
        if (options.ResetProfile)
        {
            // The store's backup goes too, or the next load would restore the progress from it.
            foreach (var file in new[] { profile, profile + ".bak" })
            {
                // A link that leads nowhere goes too: left, it would stop the load as out of reach.
                if (!File.Exists(file) && new FileInfo(file).LinkTarget is null) continue;
                File.Delete(file);
                log.Info($"Profile reset: deleted {file}");
            }
        }
        store = new FileKeyValueStore(profile, log, judge: Valdane.PlayerDataInstaller.Judge)
        {
            Problems = Console.Error,
            FolderProblem = folderLock.FolderProblem,
        };
        TimeProvider clock = options.Headless ? new ManualTimeProvider() : TimeProvider.System;
        var services = new EngineServices
        {
            Log = log,
            // The window's engine clock follows the frames too, so that a recording replays its waits.
            Clock = options.Headless ? clock : new ManualTimeProvider(clock.GetUtcNow()),
            Store = store,
            Settings = SettingsFile.Load(Path.Combine(dataDir, DataFolder.SettingsFile), log),
            // The wall clock even headless, where the game's clock starts at a made-up date; and
            // runs that no player played say so in every event.
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, DataFolder.AnalyticsFile), TimeProvider.System, log, Console.Error)
            {
                Autoplay = options.Autoplay?.ToString().ToLowerInvariant(),
                Headless = options.Headless,
                KeepFree = DiskRoom.KeptForProfile,
                FolderProblem = folderLock.FolderProblem,
            },
            Haptics = new CameraShakeHaptics(),
            Seed = options.Seed ?? Environment.TickCount,
        };
        services.Settings.FolderProblem = folderLock.FolderProblem;
        services.Settings.KeepFree = DiskRoom.KeptForProfile;
        services.Settings.KeepRecordIn(store);

        if (options.Headless)
        {
            var headless = new HeadlessHost(services, s => LaunchEngine.Make(s, options, recorder)) { Tap = recorder };
            // A run with no end of its own sits at the menu: paced, so it keeps no core busy.
            if (options.Frames is null && options.Autoplay is null) headless.PaceWait = signals.Wait;
            Start(headless.Engine, scenes, options, signals);
            headless.Run(options.Frames);
            headless.Engine.Quit();
            return;
        }

        using var host = new RaylibWindowHost(WindowMemory.Options(options, services.Settings) with
        {
            Multisampling = options.Multisampling ?? services.Settings.Current.Multisampling,
            FixedFrameTime = options.FixedStep ? HeadlessHost.StandardFrame : null,
        }, log);
        WindowMemory.Follow(options, host, services.Settings);
        var windowed = Start(LaunchEngine.Make(services with { Audio = host.Audio, Input = host.Input }, options, recorder), scenes, options, signals);
        DisplayLoss.Follow(options, host, windowed, services.Settings, store, log);
        host.Run(windowed, options.Frames, options.Screenshot, recorder);
        WindowMemory.Remember(options, host.Placement.Current, services.Settings);
        windowed.Quit();
        // Said after the quit, so a picture that failed costs nothing the quit saves.
        if (host.ScreenshotProblem is { } shot) throw new IOException(shot);
    }

    static Engine Start(Engine engine, IReadOnlyList<SceneDefinition> scenes, LaunchOptions options, StopSignals signals)
    {
        engine.BuildList.AddRange(scenes);
        engine.LoadScene(options.Scene);
        signals.Attach(engine);
        return engine;
    }
}
