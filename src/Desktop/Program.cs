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

    /// <summary>What a run plays: the launch on the data folder's files, and the settings and profile the run keeps up to date.</summary>
    sealed record Game(GameLaunch Launch, SettingsFile Settings, FileKeyValueStore Store);

    static Game Build(LaunchOptions options, HeldDataFolder held)
    {
        var folder = new DataFolderFiles(held.Path, held.Log, held.Lock.FolderProblem, Console.Error);
        // Read once for the whole run, before any window opens; every reload builds from them.
        var assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
        var recorder = Recordings.Recorder(folder);
        if (options.ResetProfile) ResetProfile(folder.ProfilePath, folder.Log);
        var store = folder.Profile();
        var settings = folder.Settings(store);
        var launch = new GameLaunch
        {
            Options = options,
            Log = folder.Log,
            Scenes = GameScenes.With(assets),
            Store = store,
            Settings = settings,
            Analytics = folder.Analytics(options),
            Recorder = recorder,
        };
        return new Game(launch, settings, store);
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
        var (launch, settings, store) = game;
        if (options.Headless)
        {
            var headless = new HeadlessHost();
            // A run with no end of its own sits at the menu: paced, so it keeps no core busy.
            if (options.Frames is null && options.Autoplay is null) headless.PaceWait = signals.Wait;
            var run = launch.Start(headless.Input);
            signals.Attach(run.Engine);
            headless.Run(run.Engine, options.Frames, run.Tap);
            run.Engine.Quit();
            return;
        }

        using var host = new RaylibWindowHost(WindowMemory.Options(options, settings) with
        {
            Multisampling = options.Multisampling ?? settings.Current.Multisampling,
            FixedFrameTime = options.FixedStep ? HeadlessHost.StandardFrame : null,
        }, launch.Log);
        WindowMemory.Follow(options, host, settings);
        var windowed = launch.Start(host.Input, host.Audio);
        signals.Attach(windowed.Engine);
        DisplayLoss.Follow(options, host, windowed.Engine, settings, store, launch.Log);
        host.Run(windowed.Engine, options.Frames, options.Screenshot, windowed.Tap);
        WindowMemory.Remember(options, host.Placement.Current, settings);
        windowed.Engine.Quit();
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
}
