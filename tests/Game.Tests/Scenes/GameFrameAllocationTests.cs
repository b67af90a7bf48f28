using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// A frame of the Game state allocates nothing once the cycle is running; what a turn makes (its
/// tweens, the next instruction) is made once per turn, at its events.
/// </summary>
[Collection(nameof(AllocationCounts))]
public sealed class GameFrameAllocationTests
{
    static string Table(int bots) =>
        $$"""[{ "botsNum": {{bots}}, "totalBotsLifeTime": 100000, "timerWaitingTime": 3, "canUseNot": true, "canUseColors": true, "canUseOr": true, "canUseAnd": true, "canUseNothing": false }]""";

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(64)]
    public void Frames_of_an_open_window_allocate_nothing(int bots)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: Table(bots));
        Assert.Equal(EGamestate.Game, scene.State);
        // Warm up: a whole cycle, so every path of a frame has run once.
        scene.WaitForWindow();
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        scene.WaitForTurnEnd();
        AllocationCounts.Settle();
        scene.Host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(scene.Window.activatedRotating, "the window is still open");
        Assert.Equal(0, bytes);
    }
}
