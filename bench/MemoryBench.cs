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
            long rssAfter = Rss();
            var point = new MemoryPoint(marks[next], rss, heap, after, rssAfter, run.Engine.Time.Time);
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
    public static long Rss()
    {
        const string path = "/proc/self/status";
        if (File.Exists(path))
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
