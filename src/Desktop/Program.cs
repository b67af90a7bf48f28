using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

internal static class Program
{
    const int SecondCopyExitCode = 3;
    const int UnreadableProfileExitCode = 4;
    const long LogFileLimit = 16 << 20;

    static int Main(string[] args)
    {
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
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.Write(noDisplay);
            return 1;
        }

        if (options.Replay is { } recording) return ReplayLaunch.Run(options, recording);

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
            logFile = StreamLogSink.CreateFile(Path.Combine(dataDir, DataFolder.LogFile), Console.Error, TimeProvider.System, LogFileLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"QuarterTurn: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        using var held = folderLock;
        using var _ = logFile;
        // Line by line for a player watching a terminal; in batches into a pipe or a file.
        using var output = new StreamLogSink(Console.OpenStandardOutput(), "standard output", Console.Error, TimeProvider.System, everyLine: !Console.IsOutputRedirected);
        var log = new Log();
        log.AddSink(output);
        log.AddSink(logFile);
        using var signals = new StopSignals();
        try
        {
            Run(options, dataDir, log, signals);
            if (signals.Number == 0) return 0;
            log.Info($"Stopped by {signals.Name}: the last frame finished and the game quit as on closing its window.");
            return signals.ExitCode;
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

    static void Run(LaunchOptions options, string dataDir, Log log, StopSignals signals)
    {
        // Read once for the whole run, before any window opens; every reload builds from them.
        var assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
        var recorder = Recordings.Recorder(dataDir, log);
        var scenes = recorder.Scenes(GameScenes.With(assets));
        var profile = Path.Combine(dataDir, DataFolder.ProfileFile);
        if (options.ResetProfile)
        {
            // The store's backup goes too, or the next load would restore the progress from it.
            foreach (var file in new[] { profile, profile + ".bak" })
            {
                if (!File.Exists(file)) continue;
                File.Delete(file);
                log.Info($"Profile reset: deleted {file}");
            }
        }
        TimeProvider clock = options.Headless ? new ManualTimeProvider() : TimeProvider.System;
        var services = new EngineServices
        {
            Log = log,
            // The window's engine clock follows the frames too, so that a recording replays its waits.
            Clock = options.Headless ? clock : new ManualTimeProvider(clock.GetUtcNow()),
            Store = new FileKeyValueStore(profile, log, judge: Valdane.PlayerDataInstaller.Judge),
            Settings = SettingsFile.Load(Path.Combine(dataDir, DataFolder.SettingsFile), log),
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, DataFolder.AnalyticsFile), clock, log, Console.Error),
            Haptics = new CameraShakeHaptics(),
            Seed = options.Seed ?? Environment.TickCount,
        };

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
        host.Run(windowed, options.Frames, options.Screenshot, recorder);
        WindowMemory.Remember(options, host, services.Settings);
        windowed.Quit();
    }

    static Engine Start(Engine engine, IReadOnlyList<SceneDefinition> scenes, LaunchOptions options, StopSignals signals)
    {
        engine.BuildList.AddRange(scenes);
        engine.LoadScene(options.Scene);
        signals.Attach(engine);
        return engine;
    }
}
