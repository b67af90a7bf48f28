using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

internal static class Program
{
    const float HeadlessFrame = 1f / 60f;
    const int SecondCopyExitCode = 3;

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
        // Opening a window with no display crashes the process instead of failing.
        if (!options.Headless && !DataFolder.HasDisplay())
        {
            Console.Error.WriteLine("QuarterTurn: no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.");
            Console.Error.WriteLine("Run it with --headless (and --frames N), or under a virtual display: xvfb-run -a QuarterTurn ...");
            return 1;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        StreamWriter logFile;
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
            logFile = new StreamWriter(Path.Combine(dataDir, DataFolder.LogFile), append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"QuarterTurn: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        using var held = folderLock;
        using var _ = logFile;
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        log.AddSink(new TextWriterLogSink(logFile));
        try
        {
            Run(options, dataDir, log);
            return 0;
        }
        catch (Exception e)
        {
            log.Exception(e);
            Console.Error.WriteLine($"QuarterTurn stopped: {e.Message}");
            return 1;
        }
    }

    static void Run(LaunchOptions options, string dataDir, Log log)
    {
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
            Clock = clock,
            Store = new FileKeyValueStore(profile, log),
            Settings = SettingsFile.Load(Path.Combine(dataDir, DataFolder.SettingsFile), log),
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, DataFolder.AnalyticsFile), clock, log),
            Haptics = new CameraShakeHaptics(),
            Seed = options.Seed ?? Environment.TickCount,
        };

        if (options.Headless)
        {
            var engine = Start(AutoplayFlags.MakeEngine(services, null, options), options);
            for (int frame = 0; options.Frames is not int max || frame < max; frame++)
            {
                engine.RunFrame(HeadlessFrame);
                if (engine.QuitRequested) break;
            }
            engine.Quit();
            return;
        }

        var window = new WindowOptions
        {
            FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf"),
            Multisampling = options.Multisampling ?? services.Settings!.Current.Multisampling,
        };
        using var host = new RaylibWindowHost(window, log);
        var windowed = Start(AutoplayFlags.MakeEngine(services with { Audio = host.Audio }, host.Input, options), options);
        host.Run(windowed, options.Frames, options.Screenshot);
        windowed.Quit();
    }

    static Engine Start(Engine engine, LaunchOptions options)
    {
        engine.BuildList.AddRange(GameScenes.All);
        engine.LoadScene(options.Scene);
        return engine;
    }
}
