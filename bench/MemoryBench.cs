using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// Plays level after level headless with the perfect autoplayer and reads the resident set at
/// 10, 100 and 1000 decided levels; at the first mark it also keeps a weak reference to an
/// object of the loaded scene and checks, one reload and a full collection later, that it is gone.
/// </summary>
static class MemoryBench
{
    public static MemoryResult Run(int[] marks)
    {
        var run = HeadlessRun.Start(EAutoplayMode.Perfect, seed: 1);
        var points = new List<MemoryPoint>();
        WeakReference? oldScene = null;
        int loadsAtMark = -1;
        bool? released = null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int next = 0;
        while (next < marks.Length)
        {
            run.Frame();
            if (oldScene is not null && released is null && run.Engine.SceneLoadCount > loadsAtMark)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                released = !oldScene.IsAlive;
                Console.WriteLine($"memory_reload old_scene_released={released.Value.ToString().ToLowerInvariant()}");
            }
            if (run.Autoplay.Levels.Count < marks[next]) continue;
            long heap = GC.GetTotalMemory(false);
            long rss = Rss();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            long after = GC.GetTotalMemory(false);
            var status = Status();
            var point = new MemoryPoint(marks[next], rss, heap, after, status["VmRSS"], run.Engine.Time.Time)
            {
                RssAnonBytes = status["RssAnon"],
                RssFileBytes = status["RssFile"],
                RssShmemBytes = status["RssShmem"],
                GcCommittedBytes = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes,
                JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(),
                JitILBytes = System.Runtime.JitInfo.GetCompiledILBytes(),
                LevelsKept = run.Autoplay.Levels.Count,
            };
            Console.WriteLine(point.Line());
            points.Add(point);
            if (oldScene is null)
            {
                oldScene = run.Engine.Invoke(WeakToLoadedScene);
                loadsAtMark = run.Engine.SceneLoadCount;
            }
            next++;
        }
        return new MemoryResult(points, released ?? false, GameRig.Ms(start, System.Diagnostics.Stopwatch.GetTimestamp()) / 1000.0);
    }

    // Apart, so no stack slot of the loop keeps the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference WeakToLoadedScene() => new(LoadedScene.Game.cube);

    /// <summary>The resident set of this process in bytes (VmRSS), or the working set where /proc is missing.</summary>
    public static long Rss() => Status()["VmRSS"];

    /// <summary>The resident figures of /proc/self/status in bytes (VmRSS, RssAnon, RssFile, RssShmem); where /proc is missing, the working set for all.</summary>
    static Dictionary<string, long> Status()
    {
        const string path = "/proc/self/status";
        var figures = new Dictionary<string, long>();
        if (File.Exists(path))
        {
            foreach (var line in File.ReadLines(path))
            {
                // "RssAnon:\t     152 kB"
                int colon = line.IndexOf(':');
                if (colon < 0 || line[..colon] is not ("VmRSS" or "RssAnon" or "RssFile" or "RssShmem")) continue;
                figures[line[..colon]] = long.Parse(line[(colon + 1)..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture) * 1024;
            }
            if (figures.Count == 4) return figures;
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return new() { ["VmRSS"] = self.WorkingSet64, ["RssAnon"] = self.WorkingSet64, ["RssFile"] = 0, ["RssShmem"] = 0 };
    }
}
