using System.Diagnostics;
using System.Globalization;
using Valdane;

namespace QuarterTurn.Bench;

static class SimulationBench
{
    public static SimulationResult Run(int frames)
    {
        // A first run warms the code up (the JIT), so the timed one measures the game, not the compiler.
        long coldStart = Stopwatch.GetTimestamp();
        var warm = HeadlessRun.Start(EAutoplayMode.Perfect, seed: 1);
        for (int i = 0; i < frames + 1; i++) warm.Frame();
        double cold = GameRig.Ms(coldStart, Stopwatch.GetTimestamp()) / 1000.0;
        // Twice as long again, so the tiered JIT has promoted the frame's code before the timed run.
        for (int i = 0; i < 2 * frames; i++) warm.Frame();

        var run = HeadlessRun.Start(EAutoplayMode.Perfect, seed: 1);
        run.Frame();
        var byState = new Dictionary<EGamestate, (int, int, long)>();
        GC.Collect();
        var gc = GcCounts.Start();
        int reloads = 0, eventFrames = 0;
        long reloadBytes = 0, eventBytes = 0;
        double startGame = run.Engine.Time.Time;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            int loads = run.Engine.SceneLoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var state = run.Engine.Invoke(Bootstrap.GetCurrentGamestate);
            byState.TryGetValue(state, out var s);
            // The frame that asks for the reload (its states torn down, the profile saved) is part of it.
            bool reloaded = run.Engine.SceneLoadCount != loads;
            if (reloaded || run.Engine.SceneLoadPending)
            {
                if (reloaded) reloads++;
                reloadBytes += bytes;
            }
            else if (bytes > 0)
            {
                eventFrames++;
                eventBytes += bytes;
                s.Item2++;
                s.Item3 += bytes;
            }
            s.Item1++;
            byState[state] = s;
        }
        double wall = GameRig.Ms(start, Stopwatch.GetTimestamp()) / 1000.0;
        var spent = gc.Since();
        var result = new SimulationResult(frames, run.Engine.Time.Time - startGame, wall, cold, spent, run.Autoplay.Levels.Count, reloads, reloadBytes, eventFrames, eventBytes, byState);
        Console.WriteLine(result.Line());
        foreach (var (state, (n, allocating, bytes)) in byState)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_state state={state} frames={n} allocating_frames={allocating} bytes={bytes}"));
        return result;
    }
}
