using System.Numerics;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The whole cube stays inside the window with a tenth of its height to spare above and below, on every shape of screen the game is played on.</summary>
public sealed class CubeInViewTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void The_cubes_front_face_ends_clear_of_the_bottom_edge(int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.Engine.Screen.SetSize(width, height);
        scene.WaitForWindow();
        var game = scene.Game;
        var screen = new ScreenProjection(game.mainCamera!, width / (float)height);
        var block = screen.Box(game.cube!.cube!.Find("Block")!);
        // Screen units run -1 to 1: the share of the height left under the cube, and over it.
        float under = (block.Min.Y + 1f) / 2f, over = (1f - block.Max.Y) / 2f;
        Assert.True(under >= 0.1f && over >= 0.1f, $"{under:P1} of the height under the cube, {over:P1} over it");
    }
}
