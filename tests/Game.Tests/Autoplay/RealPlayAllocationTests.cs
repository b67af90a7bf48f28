using System.Globalization;
using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>
/// Real play allocates nothing frame by frame: over whole levels of turns, walks, falls, fades
/// and new instructions, only the once-a-level work (the result, its save, the reload) may.
/// </summary>
[Collection(nameof(AllocationCounts))]
public sealed class RealPlayAllocationTests : IDisposable
{
    readonly string table = Path.Combine(Path.GetTempPath(), $"quarter-turn-alloc-{Guid.NewGuid():N}.json");

    public void Dispose() => File.Delete(table);

    /// <summary>
    /// Twice what <paramref name="levels"/> levels take at most: one bot drops a turn, so a level
    /// lasts about a turn a bot (15 at the least), and a turn about 78 frames.
    /// </summary>
    static int FramesFor(int levels, int bots) => levels * (bots + 20) * 150;

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void Frames_of_the_game_state_allocate_nothing_over_many_turns(int bots)
    {
        // Short windows and bots that drop out within a few turns: every level has falls, and
        // "Nothing" instructions come up as well.
        File.WriteAllText(table, string.Create(CultureInfo.InvariantCulture,
            $$"""[{ "botsNum": {{bots}}, "totalBotsLifeTime": 15, "timerWaitingTime": 1.2, "canUseNot": true, "canUseColors": true, "canUseOr": true, "canUseAnd": true, "canUseNothing": true }]"""));
        // No sound and no vibration: the test doubles of both remember every use.
        var profile = new PlayerData { isTutorialComplete = true, useAudio = false, useHaptic = false };
        var run = AutoplayRun.Start(EAutoplayMode.Perfect, levels: 0, profile: profile, levelsPath: table, keepLog: false);
        // Whole levels first, so every path of a frame has run and the engine's lists have grown.
        run.RunUntilDecided(3, FramesFor(3, bots));

        AllocationCounts.Settle();
        var allocating = new List<string>();
        int measured = 0;
        int inGame = 0;
        int limit = FramesFor(3, bots);
        for (int frame = 0; run.Autoplay.Levels.Count < 6; frame++)
        {
            // Outside the measured part: the message is made only on failing.
            if (frame >= limit) Assert.Fail($"The autoplayer decided {run.Autoplay.Levels.Count} of 6 levels in {limit} frames more.");
            var state = run.State;
            int loads = run.Engine.SceneLoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The once-a-level work: the reload, the level's start (the frame into the Game state
            // and the next, when the objects it made start) and its end (the result and its save).
            inGame = state == EGamestate.Game ? inGame + 1 : 0;
            if (inGame < 2 || run.State != EGamestate.Game || run.Engine.SceneLoadCount != loads) continue;
            measured++;
            if (bytes > 0 && allocating.Count < 5) allocating.Add($"{bytes} B at {run.Engine.Time.Time:F2} s, frame {inGame} of level {run.Autoplay.Levels.Count + 1}");
        }

        int cycles = run.Autoplay.Levels.Skip(3).Sum(l => l.Cycles);
        Assert.True(cycles >= 9, $"only {cycles} turns were played");
        Assert.True(measured > 600, $"only {measured} frames were measured");
        Assert.True(allocating.Count == 0, $"frames of the Game state allocated: {string.Join(", ", allocating)}");
    }
}
