using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The shipped levels played by the perfect autoplayer in the window, rendered every frame, at
/// fixed 1/60 s frames run as fast as they draw: ten game minutes in a few wall-clock minutes.
/// Steady bytes are those of the Game state's frames after the first level (the warm-up),
/// leaving out the frames into a level and out of it (its start, its result and save).
/// </summary>
static class WindowedPlayBench
{
    public const int Minute = 3600;

    public static WindowedPlayResult Run(RaylibWindowHost host)
    {
        var rig = GameRig.Open(host, EAutoplayMode.Perfect);
        Tables.Store(rig.Store, Tables.Profile(startNow: false));
        rig.Engine.LoadScene(0);
        GC.Collect();
        var gc = GcCounts.Start();
        long steady = 0, rss1 = 0, heap1 = 0;
        int reloads = 0, inGame = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int frame = 1; frame <= 10 * Minute; frame++)
        {
            var state = rig.State;
            int loads = rig.Engine.SceneLoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            inGame = state == EGamestate.Game ? inGame + 1 : 0;
            if (rig.Engine.SceneLoadCount != loads) reloads++;
            else if (state == EGamestate.Game && rig.State == EGamestate.Game && inGame >= 2 && rig.Autoplay!.Levels.Count >= 1) steady += bytes;
            if (frame != Minute) continue;
            rss1 = MemoryBench.Rss();
            // Read without a collection: the managed heap with its garbage, as the resident set sees it.
            heap1 = GC.GetTotalMemory(false);
        }
        double wall = GameRig.Ms(start, System.Diagnostics.Stopwatch.GetTimestamp()) / 1000.0;
        var result = new WindowedPlayResult(10 * Minute, wall, gc.Since(), steady, rig.Autoplay!.Levels.Count, reloads, rss1, MemoryBench.Rss(), heap1, GC.GetTotalMemory(false));
        rig.Engine.Quit();
        Console.WriteLine(result.Line());
        return result;
    }
}
