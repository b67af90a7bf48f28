using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level again, in the window at its recorded pace or with
/// <c>--headless</c> as fast as it runs, printing one line. It touches no data folder: nothing of
/// the player's is read or written, and it may run beside the game.
/// </summary>
internal static class ReplayLaunch
{
    public static int Run(LaunchOptions options, string path)
    {
        try
        {
            return Replay(options, path);
        }
        catch (Exception e) when (e is not ReplayFileException)
        {
            // As the game's own start does: a bad data file names itself, and nothing was written.
            Console.Error.WriteLine($"QuarterTurn stopped: {e.Message}");
            return ExitCode.Failed;
        }
    }

    static int Replay(LaunchOptions options, string path)
    {
        var assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
        var expected = new ReplayExpectations(Recordings.Build, Recordings.LevelTable(MainScene.DefaultLevelsPath));
        ReplayFile recording;
        try
        {
            recording = ReplayFile.Read(path, expected);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"QuarterTurn: cannot replay: {e.Message}");
            // A file that is not there is a mistake of the command line; one that is there but unfit, the recording's.
            return e.Unreachable ? ExitCode.Usage : ExitCode.BadRecording;
        }

        string[]? otherTrace = null;
        StreamWriter? traceOut = null;
        try
        {
            if (options.Trace is { } against) otherTrace = File.ReadAllLines(against);
            if (options.WriteTrace is { } written) traceOut = new StreamWriter(written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"QuarterTurn: cannot replay: {e.Message}");
            return ExitCode.Usage;
        }
        using var traceFile = traceOut;

        var log = new Log();
        log.AddSink(new ErrorLogLines(new TextWriterLogSink(Console.Error)));
        var replay = new LevelReplay(recording)
        {
            Trace = traceOut is null && otherTrace is null ? null : new StateTrace(traceOut, otherTrace, Path.GetFileName(options.Trace) ?? ""),
        };
        var launch = new GameLaunch
        {
            Options = options,
            Log = log,
            Scenes = GameScenes.With(assets),
            Settings = GameSettingsFile.InMemory(log, game: new GameSettings { Record = recording.Header.Record ?? new PlayerRecord() }),
            Replay = replay,
        };
        using var signals = new StopSignals();
        if (options.Headless)
        {
            // No input after the recording: a headless replay ends with it.
            var run = launch.Start(input: null);
            // --frames stops it early, as it stops a run: the line says after how many.
            int frames = Math.Min(options.Frames ?? int.MaxValue, recording.Frames.Count);
            Play(new ReplayHost(new HeadlessHost(), recording.Frames, run.Engine) { Ended = () => replay.Ended }, run, signals, frames);
        }
        else
        {
            var first = recording.Frames[0].Host;
            using var window = new RaylibWindowHost(WindowMemory.Options(options with { WindowSize = (first.Width, first.Height) }, launch.Settings!) with
            {
                Title = $"Quarter Turn: replay of level {recording.Header.Row + 1}",
            }, log);
            // Once the recording has run, the player's own devices play on.
            var run = launch.Start(window.Input, window.Audio);
            // After the recording, the window plays on live: the result stays up, and "Watch" shows
            // the fall again; leaving the result ends the program (see LevelReplay.Window).
            replay.Window = new ReplayHost(window, recording.Frames, run.Engine)
            {
                Ended = () => replay.Divergence is not null,
                Controls = window.Input,
                Toggled = () => replay.ShowBanner(run.Engine),
            };
            Play(replay.Window, run, signals, options.Frames);
        }
        Console.Out.WriteLine(replay.Line());
        if (signals.Number != 0) return ExitCode.Stopped(signals.Number);
        return replay.Divergence is null ? ExitCode.Ok : ExitCode.Diverged;
    }

    static void Play(ReplayHost host, LaunchedGame run, StopSignals signals, int? frames)
    {
        signals.Attach(run.Engine);
        FrameLoop.Run(host, run.Engine, frames, run.Tap);
        run.Engine.Quit();
    }
}
