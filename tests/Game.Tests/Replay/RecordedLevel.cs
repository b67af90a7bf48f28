using System.Security.Cryptography;
using System.Text;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Replay;

/// <summary>
/// One level played headless by the autoplayer with the recorder on, as the program's
/// <c>--headless --autoplay</c> runs it, and its recording replayed as <c>--replay --headless</c>
/// replays one: the same pieces, in this process.
/// </summary>
sealed class RecordedLevel : IDisposable
{
    const string Build = "test build";
    const string Kind = "test kind";
    const string Table = "test table";
    static readonly MainSceneAssets Assets = MainScene.ReadAssets(MainScene.DefaultLevelsPath, TutorialStateDescription.DefaultScriptPath);
    static readonly ReplayExpectations Expected = new(Build, Table);

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-recorded-");

    RecordedLevel(string text, LevelSummary played)
    {
        Text = text;
        Played = played;
    }

    /// <summary>The rows of the level table, which a recording's row must be one of.</summary>
    public static int Levels => Assets.Levels.Length;

    /// <summary>What the settings remember of the player as the level is played: every card seen, a record of a few wins.</summary>
    public static PlayerRecord Record => new() { CardsSeen = [.. InstructionKinds.All.Select(InstructionKinds.Name)], BestLevel = 4, LevelsWon = 3 };

    /// <summary>The recording's text as the recorder wrote it.</summary>
    public string Text { get; }

    /// <summary>The level as the autoplayer counted it: its outcome and its choice windows.</summary>
    public LevelSummary Played { get; }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>Plays one level of <paramref name="mode"/> from a profile past the tutorial and keeps its recording.</summary>
    public static RecordedLevel Play(EAutoplayMode mode = EAutoplayMode.Perfect, int seed = 5)
    {
        var temp = Directory.CreateTempSubdirectory("qt-recording-");
        try
        {
            var log = new Log();
            var recorder = new LevelRecorder(new ReplayFolder(temp.FullName, log), new ManualTimeProvider(), Build, Kind, Table);
            var store = new InMemoryKeyValueStore();
            SaveExtension.Save(store, new PlayerData { isTutorialComplete = true }, PlayerDataInstaller.saveKey);
            var host = new HeadlessHost();
            var run = new GameLaunch
            {
                Options = new LaunchOptions { Headless = true, Autoplay = mode, Levels = 1, Seed = seed },
                Log = log,
                Scenes = GameScenes.With(Assets),
                Store = store,
                Settings = GameSettingsFile.InMemory(log, game: new GameSettings { Record = Record }),
                Recorder = recorder,
            }.Start(host.Input);
            int ran = host.Run(run.Engine, maxFrames: 20_000, run.Tap);
            Assert.True(recorder.LastFile is not null, $"no level was recorded in {ran} frames");
            return new RecordedLevel(File.ReadAllText(recorder.LastFile), Assert.Single(run.Autoplay!.Levels));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>Reads <paramref name="text"/> as this build's recording would be read.</summary>
    public static ReplayFile Parse(string text) => ReplayFile.Parse(text, "level.replay", Expected);

    /// <summary>Replays <paramref name="text"/> headless to its end or its divergence; returns the replay's one line.</summary>
    public string Replay(string text)
    {
        var path = Path.Combine(folder.FullName, $"{Guid.NewGuid():N}.replay");
        File.WriteAllText(path, text);
        var recording = ReplayFile.Read(path, Expected);
        var log = new Log();
        var replay = new LevelReplay(recording);
        var run = new GameLaunch
        {
            Options = new LaunchOptions { Headless = true },
            Log = log,
            Scenes = GameScenes.With(Assets),
            Settings = GameSettingsFile.InMemory(log, game: new GameSettings { Record = recording.Header.Record ?? new PlayerRecord() }),
            Replay = replay,
        }.Start(input: null);
        FrameLoop.Run(new ReplayHost(new HeadlessHost(), recording.Frames, run.Engine) { Ended = () => replay.Ended }, run.Engine, recording.Frames.Count, run.Tap);
        run.Engine.Quit();
        return replay.Line();
    }

    /// <summary>The version line, the header and the frame lines of <paramref name="text"/>.</summary>
    public static (string Version, string Header, string[] Frames) Split(string text)
    {
        var lines = text.Split('\n');
        return (lines[0], lines[1], lines[2..^1]);
    }

    /// <summary>The recording of <paramref name="frames"/> under <paramref name="header"/>, its frame count and body check made to match them.</summary>
    public static string Join(string version, string header, string[] frames)
    {
        var body = string.Concat(frames.Select(f => f + "\n"));
        var node = System.Text.Json.Nodes.JsonNode.Parse(header)!.AsObject();
        node["frames"] = frames.Length;
        node["body"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return $"{version}\n{node.ToJsonString()}\n{body}";
    }
}
