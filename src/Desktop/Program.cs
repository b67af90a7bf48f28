using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

internal static class Program
{
    static int Main(string[] args)
    {
        UnfailingWriter.Install();
        if (Check(args, out var options) is { } done) return done;
        if (options.Replay is { } recording) return ReplayLaunch.Run(options, recording);
        using var folder = HeldDataFolder.Open(options, out int unusable);
        if (folder is null) return unusable;
        using var signals = new StopSignals();
        try
        {
            var game = Build(options, folder);
            Run(options, game, signals);
            return Quit(game.Store, folder.Log, signals);
        }
        catch (UnreadableStoreException e)
        {
            // Not damaged, only out of reach: playing on a new profile would save over it.
            folder.LogFile.Write(new LogEntry(LogSeverity.Error, e.Message, null, 0));
            Console.Error.WriteLine($"QuarterTurn: cannot read the profile: {e.Reason}. {e.FilePath} was left as it is: make it readable (or move it away) and start the game again.");
            return ExitCode.UnreadableProfile;
        }
        catch (Exception e)
        {
            // The terminal gets the message (a bad data file names the file, the row and the
            // field); the stack trace is for the log file alone.
            folder.LogFile.Write(new LogEntry(LogSeverity.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", null, 0));
            Console.Error.WriteLine($"QuarterTurn stopped: {e.Message}");
            return ExitCode.Failed;
        }
    }

    /// <summary>
    /// The command line, the installation and the display: the code to exit with when the run ends
    /// here (a refusal, --help, --version), or null to go on.
    /// </summary>
    static int? Check(string[] args, out LaunchOptions options)
    {
        var (parsed, error) = CommandLine.Parse(args, GameScenes.All.Count);
        options = parsed ?? new LaunchOptions();
        if (parsed is null)
        {
            Console.Error.WriteLine($"QuarterTurn: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage);
            return ExitCode.Usage;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return ExitCode.Ok;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Line);
            return ExitCode.Ok;
        }
        if (InstallationCheck.Problem(AppContext.BaseDirectory) is { } damaged)
        {
            Console.Error.WriteLine(damaged);
            return ExitCode.Failed;
        }
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.Write(noDisplay);
            return ExitCode.Failed;
        }
        return null;
    }

    /// <summary>What a run plays: the services on the data folder's files, the scenes, and the recorder that sees every level.</summary>
    sealed record Game(EngineServices Services, SettingsFile Settings, IReadOnlyList<SceneDefinition> Scenes, LevelRecorder Recorder, FileKeyValueStore Store);

    static Game Build(LaunchOptions options, HeldDataFolder folder)
    {
        var dataDir = folder.Path;
        var log = folder.Log;
        Func<string?> folderProblem = folder.Lock.FolderProblem;
        // Read once for the whole run, before any window opens; every reload builds from them.
        var assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
        var recorder = Recordings.Recorder(dataDir, log, folderProblem);
        var scenes = recorder.Scenes(GameScenes.With(assets));
        var profile = Path.Combine(dataDir, DataFolder.ProfileFile);
        if (options.ResetProfile) ResetProfile(profile, log);
        var store = new FileKeyValueStore(profile, log, judge: Valdane.PlayerDataInstaller.Judge)
        {
            Problems = Console.Error,
            FolderProblem = folderProblem,
        };
        var settings = GameSettingsFile.Load(Path.Combine(dataDir, DataFolder.SettingsFile), log);
        settings.FolderProblem = folderProblem;
        settings.KeepFree = DiskRoom.KeptForProfile;
        settings.KeepRecordIn(store);
        var services = new EngineServices
        {
            Log = log,
            // The window's engine clock follows the frames too, so that a recording replays its waits.
            Clock = options.Headless ? new ManualTimeProvider() : new ManualTimeProvider(TimeProvider.System.GetUtcNow()),
            Store = store,
            Settings = settings,
            // The wall clock even headless, where the game's clock starts at a made-up date; and
            // runs that no player played say so in every event.
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, DataFolder.AnalyticsFile), TimeProvider.System, log, Console.Error)
            {
                Autoplay = options.Autoplay?.ToString().ToLowerInvariant(),
                Headless = options.Headless,
                KeepFree = DiskRoom.KeptForProfile,
                FolderProblem = folderProblem,
            },
            Haptics = new CameraShakeHaptics(),
            Seed = options.Seed ?? Environment.TickCount,
        };
        return new Game(services, settings, scenes, recorder, store);
    }

    static void ResetProfile(string profile, Log log)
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

    static void Run(LaunchOptions options, Game game, StopSignals signals)
    {
        var (services, settings, scenes, recorder, store) = game;
        var log = services.Log;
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

        using var host = new RaylibWindowHost(WindowMemory.Options(options, settings) with
        {
            Multisampling = options.Multisampling ?? settings.Current.Multisampling,
            FixedFrameTime = options.FixedStep ? HeadlessHost.StandardFrame : null,
        }, log);
        WindowMemory.Follow(options, host, settings);
        var windowed = Start(LaunchEngine.Make(services with { Audio = host.Audio, Input = host.Input }, options, recorder), scenes, options, signals);
        DisplayLoss.Follow(options, host, windowed, settings, store, log);
        host.Run(windowed, options.Frames, options.Screenshot, recorder);
        WindowMemory.Remember(options, host.Placement.Current, settings);
        windowed.Quit();
        // Said after the quit, so a picture that failed costs nothing the quit saves.
        if (host.ScreenshotProblem is { } shot) throw new IOException(shot);
    }

    /// <summary>The code the run ends with, once a last save was tried: a stop signal's, or whether progress is saved.</summary>
    static int Quit(FileKeyValueStore store, Log log, StopSignals signals)
    {
        bool saved = SavedAtQuit(store, log);
        if (signals.Number == 0) return saved ? ExitCode.Ok : ExitCode.ProgressNotSaved;
        log.Info($"Stopped by {signals.Name}: the last frame finished and the game quit as on closing its window.");
        return ExitCode.Stopped(signals.Number);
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

    static Engine Start(Engine engine, IReadOnlyList<SceneDefinition> scenes, LaunchOptions options, StopSignals signals)
    {
        engine.BuildList.AddRange(scenes);
        engine.LoadScene(options.Scene);
        signals.Attach(engine);
        return engine;
    }
}
