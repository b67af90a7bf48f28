namespace QuarterTurn.Game.Tests.Tutorial;

/// <summary>
/// A tutorial frame allocates nothing while a part waits for the player, the countdown running;
/// the flashes, fades and turns are made once per check.
/// </summary>
[Collection(nameof(AllocationCounts))]
public sealed class TutorialFrameAllocationTests
{
    [Fact]
    public void Frames_of_a_part_under_the_countdown_allocate_nothing()
    {
        var t = TutorialScene.Start();
        // Warm up past a whole check, so every path of a frame has run once.
        t.PassUntil(Array.FindIndex(t.Parts, p => p.tutorialPartType == ETutorialPart.Timer) + 1);
        AllocationCounts.Settle();
        t.Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(t.Tutorial.CheckTimer);
        Assert.True(t.Game.timer!.IsTimeNotPassed(), "the countdown is still running");
        Assert.Equal(0, bytes);
    }
}
