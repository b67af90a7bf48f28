using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// Frame cost of the main scene in the Game state, its choice window open, with the bot count
/// set through a bench-only level table; after each, the bare Raylib-cs loop draws a snapshot of
/// the same meshes, texts and panels with no engine.
/// </summary>
static class BotsBench
{
    public static readonly int[] Counts = [0, 4, 16, 64, 256, 1024];

    public static List<BotsResult> Run(RaylibWindowHost host, GameRig rig, int frames, int warmup)
    {
        var results = new List<BotsResult>();
        foreach (int bots in Counts)
        {
            rig.Load(Tables.Profile(), Tables.Level(bots));
            rig.RunUntil(() => rig.State == EGamestate.Game, 60, "the Game state");
            int n = bots >= 256 ? Math.Max(60, frames / 3) : frames;
            rig.Run(warmup);

            var meshes = rig.Engine.Renderables.Meshes;
            int triangles = 0;
            for (int i = 0; i < meshes.Count; i++)
                if (meshes[i].IsActiveAndEnabled) triangles += host.Renderer.TrianglesOf(meshes[i].mesh);
            var bare = new BareLoop(rig.Engine);
            for (int i = 0; i < warmup; i++) bare.Frame();

            // Frame by frame in turn, so both loops meet the same machine at the same moment.
            var update = new Samples(n);
            var render = new Samples(n);
            var frame = new Samples(n);
            var bareTimes = new Samples(n);
            GC.Collect();
            var gc = GcCounts.Start();
            long engineBytes = 0;
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var (u, r) = rig.Frame();
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                update.Add(u);
                render.Add(r);
                frame.Add(u + r);
                long a = System.Diagnostics.Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(GameRig.Ms(a, System.Diagnostics.Stopwatch.GetTimestamp()));
            }
            var spent = gc.Since() with { Bytes = engineBytes };
            if (rig.System<GameManagerSystem>().activatedRotating)
                throw new InvalidOperationException("The choice window closed during the measurement.");
            int bareTriangles = bare.Triangles;
            bare.Dispose();

            var result = new BotsResult(bots, update, render, frame, bareTimes, spent, n, triangles, bareTriangles, meshes.Count);
            Console.WriteLine(result.Line());
            results.Add(result);
        }
        return results;
    }

    public static readonly int[] LargeCounts = [256, 512, 1024];

    /// <summary>
    /// The update's cost per bot at <see cref="LargeCounts"/>, the counts taking turns in
    /// <paramref name="rounds"/> rounds of <paramref name="frames"/> frames, so that a change in
    /// the machine's load meets every count.
    /// </summary>
    public static PerBotResult PerBot(GameRig rig, int frames, int warmup, int rounds)
    {
        var counts = LargeCounts.Select(n => (n, new List<double>())).ToList();
        for (int round = 0; round < rounds; round++)
            foreach (var (bots, updates) in counts)
            {
                rig.Load(Tables.Profile(), Tables.Level(bots));
                rig.RunUntil(() => rig.State == EGamestate.Game, 60, "the Game state");
                rig.Run(warmup);
                var update = new Samples(frames);
                for (int i = 0; i < frames; i++) update.Add(rig.Frame().Update);
                // The median frame: a frame the busy machine took the core from says nothing of the update.
                updates.Add(update.Median);
            }
        var result = new PerBotResult(counts);
        Console.WriteLine(result.Line());
        return result;
    }
}
