/*
 * Runs ten thousand update and fixed-update passes over a state with a begin and an end sub-state,
 * and requires the current thread's allocation counter to stand still.
 */
using QuarterTurn.Game.Tests.Fixtures;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

[Collection(nameof(AllocationCounts))]
public sealed class FramePassAllocationTests
{
    [Fact]
    public void The_per_frame_and_per_step_passes_allocate_nothing()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Begin(EGamestate.Pause).End(EGamestate.Result).Add<QuietSystem>())
            .State(EGamestate.Pause, s => s.Add<QuietSystem2>())
            .State(EGamestate.Result)
            .Load();
        // A frame and one pass of each kind run before the counter is read, so first-call costs
        // such as JIT compilation are not measured.
        host.Step();
        var state = host.CurrentState();
        state.RunUpdate();
        state.RunFixedUpdate();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            state.RunUpdate();
            state.RunFixedUpdate();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10,000 rounds of two passes give 20,000 increments, which proves the passes really
        // reached the system.
        Assert.True(host.System<QuietSystem>().updates >= 20_000);
    }
}
