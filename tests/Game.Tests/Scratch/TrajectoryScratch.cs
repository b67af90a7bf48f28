/*
 * Prints the player's path to the test output and asserts nothing about it: the state, position
 * and fallen flag at every sixth of 400 frames, after a forbidden swipe or, for None, after no
 * swipe.
 */
using Valdane;
using Xunit.Abstractions;
namespace QuarterTurn.Game.Tests.Scenes;
public sealed class TrajectoryScratch(ITestOutputHelper output)
{
    [Theory]
    [InlineData(ERotatingWay.Up)]
    [InlineData(ERotatingWay.Down)]
    [InlineData(ERotatingWay.Left)]
    [InlineData(ERotatingWay.Right)]
    [InlineData(ERotatingWay.None)]
    public void Print(ERotatingWay way)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        for (int c = 0; c < 50; c++)
        {
            scene.WaitForWindow();
            // Allowed ways are played until an instruction forbids the wanted one; after 50 turns
            // without one, the swipe is made anyway.
            if (way == ERotatingWay.None || !scene.Game.accessCubeRotatingSides.Contains(way)) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        output.WriteLine($"said {scene.Game.textOnCube!.text} turn {scene.Game.accessCubeRotatingSides[0]}");
        if (way != ERotatingWay.None) scene.Swipe(way);
        for (int f = 0; f < 400; f++)
        {
            scene.Host.Step();
            if (f % 6 == 0) output.WriteLine($"{f} {scene.State} {scene.Game.player!.Position} fallen={scene.Game.playerMover!.fallen}");
        }
    }
}
