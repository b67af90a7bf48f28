using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>The autoplayer adds nothing to a frame's garbage: it reads the game and writes input without allocating.</summary>
[Collection(nameof(AllocationCounts))]
public sealed class AutoplayAllocationTests
{
    [Fact]
    public void Frames_in_which_the_autoplayer_waits_out_its_reaction_allocate_nothing()
    {
        var run = AutoplayRun.Start(EAutoplayMode.Perfect, levels: 0, profile: new PlayerData { isTutorialComplete = true });
        // Warm up with a whole level, then take the next level's first window.
        run.RunUntilDecided(1);
        bool WindowOpen()
        {
            using var game = run.Engine.Enter();
            return Bootstrap.GetCurrentGamestate() == EGamestate.Game
                && !Bootstrap.GetSystem<GameManagerSystem>().activatedRotating && !Bootstrap.GetSystem<RotatingSystem>().IsRotating;
        }
        for (int i = 0; i < 600 && !WindowOpen(); i++) run.Step();
        Assert.True(WindowOpen(), "no choice window opened");
        AllocationCounts.Settle();
        for (int i = 0; i < 3; i++) run.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) run.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(WindowOpen(), "the autoplayer swiped before its reaction time");
        Assert.Equal(0, bytes);
    }
}
