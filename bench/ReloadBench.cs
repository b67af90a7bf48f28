using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// From <see cref="Bootstrap.GameRestart"/> to the first drawn frame of the new scene, as the
/// result screen's button does it (the profile asks for the next level at once), in the window.
/// </summary>
static class ReloadBench
{
    public static ReloadResult Run(GameRig rig, int runs)
    {
        rig.Load(Tables.Profile(), Tables.Level(4, window: 3f, botLife: 10f));
        rig.RunUntil(() => rig.State == EGamestate.Game, 60, "the Game state");
        rig.Run(30);
        var (firstMs, firstBytes) = Once(rig);
        var times = new Samples(runs);
        long bytes = 0;
        for (int i = 0; i < runs; i++)
        {
            rig.Run(30);
            var (ms, b) = Once(rig);
            times.Add(ms);
            bytes += b;
        }
        var result = new ReloadResult(firstMs, firstBytes, times, runs == 0 ? 0 : bytes / runs);
        Console.WriteLine(result.Line());
        return result;
    }

    static (double Ms, long Bytes) Once(GameRig rig)
    {
        LoadedScene.Of(rig.Engine).Profile.startNewGameImmediately = true;
        int loads = rig.Engine.SceneLoadCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        rig.Engine.Invoke(static () => Bootstrap.GameRestart(0));
        rig.Frame();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (rig.Engine.SceneLoadCount != loads + 1 || rig.State != EGamestate.Game)
            throw new InvalidOperationException($"The reload did not reach the Game state in its first frame (state {rig.State}).");
        return (GameRig.Ms(start, end), bytes);
    }
}
