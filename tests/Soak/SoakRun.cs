using System.Reflection;
using System.Text.Json;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Soak;

/// <summary>
/// Plays the real main scene headless with the autoplayer (random by default), on a real data folder (the
/// profile file store and the analytics file), one scene reload per level. After every reload it
/// checks that the profile on disk equals the one in memory, that the level counter never went
/// down, that the new analytics lines parse, that no error was logged and that the entry point's
/// and the event hub's subscriber counts are those of the first level; it samples the managed
/// memory at every reload and the resident set every 1,000 levels and, at the end, checks that
/// both stayed flat.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Game time one level may take before the run is called stuck: ten minutes.</summary>
    const int FramesPerLevel = 60 * 600;
    /// <summary>Memory may grow by this much between the early and the late levels (caches, the JIT's and the GC's own slack).</summary>
    const long MemorySlack = 1024 * 1024;
    /// <summary>The resident set is measured every this many levels.</summary>
    const int ResidentEvery = 1000;
    /// <summary>After the first mark (the JIT has compiled the hot code by then), the resident set may grow by this fraction.</summary>
    const double ResidentSlack = 0.05;

    static readonly string[] HubEvents = ["OnStartRotate", "OnEndRotating", "OnFall", "OnPlayerChooseWay", "OnTurotialRotateComplete"];

    readonly string dataDir;
    readonly string profileFile;
    readonly string analyticsFile;
    readonly List<string> failures = [];
    readonly List<long> memory = [];
    readonly List<(int Levels, long Resident)> resident = [];
    readonly TextWriter? progress;

    long analyticsOffset;
    int analyticsLines;
    int profileChecks;
    int sceneLoads;
    int highestLevel = -1;
    int[]? subscribers;

    SoakRun(string dataDir, TextWriter? progress)
    {
        this.dataDir = dataDir;
        this.progress = progress;
        profileFile = Path.Combine(dataDir, DataFolderFiles.ProfileFile);
        analyticsFile = Path.Combine(dataDir, DataFolderFiles.AnalyticsFile);
    }

    /// <summary>Plays <paramref name="levels"/> decided levels in <paramref name="dataDir"/> (made if missing, should be empty).</summary>
    public static SoakReport Play(int levels, string dataDir, int seed = 1, EAutoplayMode mode = EAutoplayMode.Random, TextWriter? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        Directory.CreateDirectory(dataDir);
        return new SoakRun(dataDir, progress).Run(levels, seed, mode);
    }

    SoakReport Run(int levels, int seed, EAutoplayMode mode)
    {
        using var folderLock = DataFolderLock.TryAcquire(dataDir) ?? throw new IOException($"Another run holds {dataDir}.");
        var errors = new ErrorSink();
        var log = new Log();
        log.AddSink(errors);
        // Launched as the program launches --headless --autoplay on a data folder: its profile and
        // analytics files, under the folder's rules; the settings stay in memory.
        var folder = new DataFolderFiles(dataDir, log, folderLock.FolderProblem);
        var options = new LaunchOptions { Headless = true, Autoplay = mode, Levels = levels, Seed = seed, DataDir = dataDir };
        var host = new HeadlessHost();
        var run = new GameLaunch
        {
            Options = options,
            Log = log,
            Scenes = [MainScene.Definition()],
            Store = folder.Profile(),
            Analytics = folder.Analytics(options),
        }.Start(host.Input);
        var engine = run.Engine;
        var autoplay = run.Autoplay!;
        // The checks between frames read the game's statics as the engine's code.
        using var game = engine.Enter();

        long frames = 0;
        long levelStartFrame = 0;
        int decided = 0;
        PlayerData? seenProfile = null;
        int errorsSeen = 0;
        while (!engine.QuitRequested)
        {
            FrameLoop.Step(host, engine);
            frames++;

            var profile = Newest<PlayerData>();
            if (profile is not null && !ReferenceEquals(profile, seenProfile))
            {
                // A new scene: its profile was just read back from the store.
                seenProfile = profile;
                sceneLoads++;
                CheckScene(profile, decided, autoplay.Levels.Count);
            }
            if (errors.Count > errorsSeen)
            {
                for (int i = errorsSeen; i < Math.Min(errors.Count, errors.First.Count); i++) Fail($"level {autoplay.Levels.Count + 1}: error logged: {errors.First[i]}");
                errorsSeen = errors.Count;
            }
            if (autoplay.Levels.Count != decided)
            {
                decided = autoplay.Levels.Count;
                levelStartFrame = frames;
                if (progress is not null && decided % 100 == 0) progress.WriteLine($"soak: {decided} levels, {frames} frames, {GC.GetTotalMemory(false) / 1024} KiB");
                if (decided % ResidentEvery == 0) MarkResident(decided);
            }
            if (frames - levelStartFrame > FramesPerLevel)
            {
                Fail($"level {decided + 1} was not decided in {FramesPerLevel} frames (state {Bootstrap.GetCurrentGamestate()})");
                break;
            }
            if (failures.Count > 50) break;
        }
        engine.Quit();
        CheckAnalytics(final: true);
        CheckMemory();
        CheckResident();

        int won = 0;
        foreach (var level in autoplay.Levels) if (level.Won) won++;
        long peak = 0;
        foreach (var m in memory) peak = Math.Max(peak, m);
        return new SoakReport(autoplay.Levels.Count, won, frames, sceneLoads, profileChecks, analyticsLines, highestLevel + 1,
            memory.Count > 0 ? memory[0] : 0, memory.Count > 0 ? memory[^1] : 0, peak, resident, failures);
    }

    void CheckScene(PlayerData profile, int decided, int levelsNow)
    {
        string where = $"scene load {sceneLoads} (after {levelsNow} levels)";
        // The profile on disk equals the one in memory.
        var onDisk = StoredProfileText();
        var inMemory = SaveExtension.ToJson(profile);
        if (onDisk is null ? sceneLoads > 1 : onDisk != inMemory) Fail($"{where}: the profile on disk is {onDisk ?? "missing"}, in memory {inMemory}");
        profileChecks++;

        // The level counter never goes down.
        if (profile.currentLevel < highestLevel) Fail($"{where}: the level counter went down from {highestLevel} to {profile.currentLevel}");
        highestLevel = Math.Max(highestLevel, profile.currentLevel);

        CheckAnalytics(final: false);

        // Subscribers: the same as after the first decided level's reload, every time after.
        if (decided >= 1)
        {
            var counts = Subscribers();
            if (subscribers is null) subscribers = counts;
            else if (!counts.AsSpan().SequenceEqual(subscribers)) Fail($"{where}: subscriber counts are [{string.Join(", ", counts)}], first [{string.Join(", ", subscribers)}]");
        }
        if (decided >= 1) memory.Add(GC.GetTotalMemory(forceFullCollection: true));
    }

    string? StoredProfileText()
    {
        if (!File.Exists(profileFile)) return null;
        var pairs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(profileFile));
        return pairs is not null && pairs.TryGetValue("saveKey", out var text) ? text : null;
    }

    /// <summary>Parses the analytics lines written since the last check; each must be one JSON object.</summary>
    void CheckAnalytics(bool final)
    {
        if (!File.Exists(analyticsFile)) return;
        // The game set the full file aside since the last check: its last lines are in the older file, which ends whole.
        if (new FileInfo(analyticsFile).Length < analyticsOffset)
        {
            CheckAnalytics(analyticsFile + ".1", final: true);
            analyticsOffset = 0;
        }
        CheckAnalytics(analyticsFile, final);
    }

    void CheckAnalytics(string file, bool final)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(analyticsOffset, SeekOrigin.Begin);
        using var reader = new StreamReader(stream);
        var rest = reader.ReadToEnd();
        int end = rest.LastIndexOf('\n');
        if (end < 0)
        {
            if (final && rest.Length > 0) Fail($"the analytics file ends in a cut line: {rest}");
            return;
        }
        foreach (var line in rest[..end].Split('\n'))
        {
            analyticsLines++;
            try
            {
                using var document = JsonDocument.Parse(line);
                if (document.RootElement.ValueKind != JsonValueKind.Object) Fail($"analytics line {analyticsLines} is not an object: {line}");
            }
            catch (JsonException e)
            {
                Fail($"analytics line {analyticsLines} does not parse ({e.Message}): {line}");
            }
        }
        analyticsOffset += System.Text.Encoding.UTF8.GetByteCount(rest.AsSpan(0, end + 1));
        if (final && end + 1 < rest.Length) Fail($"the analytics file ends in a cut line: {rest[(end + 1)..]}");
    }

    /// <summary>Flat: the late levels' memory is within the slack of the early levels' (after a first tenth to warm up).</summary>
    void CheckMemory()
    {
        if (memory.Count < 10) return;
        int tenth = Math.Max(1, memory.Count / 10);
        long early = Median(memory.GetRange(tenth, tenth));
        long late = Median(memory.GetRange(memory.Count - tenth, tenth));
        if (late - early > MemorySlack) Fail($"memory grew from {early / 1024} KiB to {late / 1024} KiB");
    }

    /// <summary>The process's resident set after a full collection, not only the managed heap: native and JIT memory count too.</summary>
    void MarkResident(int levels)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        resident.Add((levels, self.WorkingSet64));
        progress?.WriteLine($"soak: {levels} levels, resident {self.WorkingSet64 / 1024} KiB, managed {GC.GetTotalMemory(false) / 1024} KiB");
    }

    /// <summary>Flat: no mark after the first is more than the slack above it.</summary>
    void CheckResident()
    {
        if (resident.Count < 2) return;
        var (firstLevels, first) = resident[0];
        foreach (var (levels, size) in resident)
            if (size > first * (1 + ResidentSlack))
                Fail($"resident memory grew from {first / 1024} KiB at level {firstLevels} to {size / 1024} KiB at level {levels}, more than {ResidentSlack:P0}");
    }

    static long Median(List<long> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    static int[] Subscribers()
    {
        var entry = Bootstrap.SubscriberCounts();
        var counts = new int[entry.Length + HubEvents.Length];
        entry.CopyTo(counts, 0);
        var hub = Engine.Current.FindRegistered<EventManagerComponent>();
        for (int i = 0; i < HubEvents.Length; i++)
            counts[entry.Length + i] = hub is null ? -1 : Count(typeof(EventManagerComponent).GetField(HubEvents[i], BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(hub));
        return counts;
    }

    static int Count(object? handlers) => handlers is Delegate d ? d.GetInvocationList().Length : 0;

    static T? Newest<T>() where T : class
    {
        var items = Bootstrap.itemsToInject;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i] is T found) return found;
        return null;
    }

    void Fail(string message)
    {
        failures.Add(message);
        progress?.WriteLine("soak: FAIL " + message);
    }
}
