using System.Diagnostics;
using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The game played by the perfect autoplayer in the window, with its turns, walks, falls, new
/// instructions, results and reloads, at each bot count, in rounds: a stretch of the game's play,
/// then each independent program drawing the same play from snapshots of a replay, in turn, so
/// a change in the machine's load meets them all. The same-meshes loop then draws one frame of
/// the run's mean triangle count.
/// </summary>
static class RealPlayBench
{
    public static readonly int[] Counts = [4, 16, 64, 256];

    /// <summary>Seconds of play before anything is measured.</summary>
    public const int WarmupSeconds = 10;

    public static List<RealPlayResult> Run(RaylibWindowHost host, int frames, int warmup, int rounds, int[]? counts = null)
    {
        var results = new List<RealPlayResult>();
        foreach (int bots in counts ?? Counts)
        {
            int n = frames;
            var rig = Start(host, bots);
            // The independent programs draw the same play: a snapshot of every few of the next
            // frames, drawn in turn.
            var scene = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-scene-{Environment.ProcessId}-{bots}.txt");
            Snapshots(rig, n, scene);
            var played = new List<PlayRound>();
            var peers = YardstickRun.Peers.Select(p => (p.Name, new List<YardstickFrame>())).ToList();
            for (int round = 0; round < rounds; round++)
            {
                played.Add(Play(host, rig, n));
                for (int p = 0; p < peers.Count; p++) peers[p].Item2.Add(YardstickRun.Frame(p, scene, n, warmup));
            }
            File.Delete(scene);
            int levels = rig.Autoplay!.Levels.Count;

            // A frame of the Game state at or under the mean, for the same-meshes loop's snapshot.
            double meanTriangles = played.Average(r => r.MeanTriangles);
            rig.RunUntil(() => rig.State == EGamestate.Game && Triangles(host, rig) <= meanTriangles * 1.02, 20000, "a frame of the mean triangle count");
            var bare = new BareLoop(rig.Engine);
            for (int i = 0; i < warmup; i++) bare.Frame();
            var bareTimes = new Samples(n);
            for (int i = 0; i < n; i++)
            {
                long a = Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(GameRig.Ms(a, Stopwatch.GetTimestamp()));
            }
            int bareTriangles = bare.Triangles;
            bare.Dispose();
            rig.Engine.Quit();

            var result = new RealPlayResult(bots, played, peers, bareTimes, bareTriangles, levels);
            Console.WriteLine(result.Line());
            results.Add(result);
        }
        return results;
    }

    /// <summary>One stretch of <paramref name="n"/> frames of the game's play.</summary>
    static PlayRound Play(RaylibWindowHost host, GameRig rig, int n)
    {
        var frame = new Samples(n);
        double triangleSum = 0;
        int reloadFrames = 0;
        long reloadBytes = 0, bytes = 0;
        GC.Collect();
        var gc = GcCounts.Start();
        var usage = ThreadUsage.Now();
        bool changedBefore = false;
        for (int i = 0; i < n; i++)
        {
            int loads = rig.Engine.SceneLoadCount;
            var state = rig.State;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var (u, r) = rig.Frame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += spent;
            // The once-a-level work: a reload (and the frame that asks for it, which tears the
            // states down and saves) or a change of screen (a level's start, its result and
            // save), and the frame after, when the objects made then start.
            bool changed = rig.Engine.SceneLoadCount != loads || rig.Engine.SceneLoadPending || rig.State != state;
            if (changed || changedBefore)
            {
                reloadFrames++;
                reloadBytes += spent;
            }
            changedBefore = changed;
            frame.Add(u + r);
            triangleSum += Triangles(host, rig);
        }
        var spentUsage = ThreadUsage.Now() - usage;
        return new PlayRound(frame, gc.Since() with { Bytes = bytes }, reloadFrames, reloadBytes, spentUsage, triangleSum / n);
    }

    static GameRig Start(RaylibWindowHost host, int bots)
    {
        var rig = GameRig.Open(host, EAutoplayMode.Perfect);
        rig.Load(Tables.Profile(), Tables.RealPlay(bots));
        // Whole seconds of play, and at least the first level to its end, so every path of a
        // frame (a level's result, its save, the reload) has run and been compiled once.
        rig.Run(WarmupSeconds * (int)Math.Round(1f / GameRig.FrameTime));
        rig.RunUntil(() => rig.Autoplay!.Levels.Count >= 1, 20000, "the first level's end");
        return rig;
    }

    /// <summary>The scene file of the next <paramref name="frames"/> frames of play: a snapshot of every few, for the independent programs to draw in turn.</summary>
    public static void Snapshots(GameRig rig, int frames, string path)
    {
        var text = new System.Text.StringBuilder();
        int every = Math.Max(1, frames / 60);
        for (int i = 0; i < frames; i++)
        {
            rig.Frame();
            if (i % every != 0) continue;
            var snapshot = new BareLoop(rig.Engine);
            snapshot.AppendScene(text, header: i == 0);
            snapshot.Dispose();
        }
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
