using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The game played by the perfect autoplayer in the window, with its turns, walks, falls, new
/// instructions, results and reloads, at each bot count. The yardstick then draws the same run's
/// frames from snapshots of a replay; the same-meshes loop draws one frame of the run's mean
/// triangle count.
/// </summary>
static class RealPlayBench
{
    public static readonly int[] Counts = [4, 16, 64, 256];

    public static List<RealPlayResult> Run(RaylibWindowHost host, int frames, int warmup)
    {
        var results = new List<RealPlayResult>();
        foreach (int bots in Counts)
        {
            var rig = Start(host, bots, warmup);
            int n = bots >= 256 ? Math.Max(300, frames / 2) : frames;
            var frame = new Samples(n);
            double triangleSum = 0;
            int reloadFrames = 0;
            long reloadBytes = 0, bytes = 0;
            GC.Collect();
            var gc = GcCounts.Start();
            bool changedBefore = false;
            for (int i = 0; i < n; i++)
            {
                int loads = rig.Engine.SceneLoadCount;
                var state = rig.State;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var (u, r) = rig.Frame();
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += spent;
                // The once-a-level work: a reload or a change of screen (a level's start, its
                // result and save), and the frame after, when the objects made then start.
                bool changed = rig.Engine.SceneLoadCount != loads || rig.State != state;
                if (changed || changedBefore)
                {
                    reloadFrames++;
                    reloadBytes += spent;
                }
                changedBefore = changed;
                frame.Add(u + r);
                triangleSum += Triangles(host, rig);
            }
            var counts = gc.Since() with { Bytes = bytes };
            int levels = rig.Autoplay!.Levels.Count;
            double meanTriangles = triangleSum / n;

            // A frame of the Game state at or under the mean, for the same-meshes loop's snapshot.
            rig.RunUntil(() => rig.State == EGamestate.Game && Triangles(host, rig) <= meanTriangles * 1.02, 20000, "a frame of the mean triangle count");
            var bare = new BareLoop(rig.Engine);
            for (int i = 0; i < warmup; i++) bare.Frame();
            var bareTimes = new Samples(n);
            for (int i = 0; i < n; i++)
            {
                long a = System.Diagnostics.Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(GameRig.Ms(a, System.Diagnostics.Stopwatch.GetTimestamp()));
            }
            int bareTriangles = bare.Triangles;
            bare.Dispose();
            rig.Engine.Quit();

            // The yardstick draws the same play: the run again (the same seed, frames and input
            // give the same game), a snapshot of every few frames, drawn in turn.
            var scene = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-scene-{Environment.ProcessId}-{bots}.txt");
            ReplayScene(host, bots, n, warmup, scene);
            var yardstick = YardstickRun.Frame(scene, n, warmup);
            File.Delete(scene);

            var result = new RealPlayResult(bots, frame, bareTimes, yardstick, counts, n, reloadFrames, reloadBytes, levels, meanTriangles, bareTriangles);
            Console.WriteLine(result.Line());
            results.Add(result);
        }
        return results;
    }

    static GameRig Start(RaylibWindowHost host, int bots, int warmup)
    {
        var rig = GameRig.Open(host, EAutoplayMode.Perfect);
        // Bots that fall within a few turns and a short window: levels end, results show,
        // the scene reloads, all within the run.
        rig.Load(Tables.Profile(), Tables.Level(bots, window: 1.5f, botLife: 12f));
        // A whole level first, so every path of a frame has run once.
        rig.RunUntil(() => rig.Autoplay!.Levels.Count >= 1, 20000, "the first level's end");
        rig.Run(warmup);
        return rig;
    }

    static void ReplayScene(RaylibWindowHost host, int bots, int frames, int warmup, string path)
    {
        var rig = Start(host, bots, warmup);
        var text = new System.Text.StringBuilder();
        int every = Math.Max(1, frames / 30);
        for (int i = 0; i < frames; i++)
        {
            rig.Frame();
            if (i % every != 0) continue;
            var snapshot = new BareLoop(rig.Engine);
            snapshot.AppendScene(text, header: i == 0);
            snapshot.Dispose();
        }
        rig.Engine.Quit();
        File.WriteAllText(path, text.ToString());
    }

    static int Triangles(RaylibWindowHost host, GameRig rig)
    {
        var meshes = rig.Engine.Renderables.Meshes;
        int sum = 0;
        for (int i = 0; i < meshes.Count; i++)
            if (meshes[i].IsActiveAndEnabled && meshes[i].material.color.A > 0f) sum += host.Renderer.TrianglesOf(meshes[i].mesh);
        return sum;
    }
}
