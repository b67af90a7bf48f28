using System.Numerics;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// Every band keeps its colour in sight however many bots stand on the top: most of each band's
/// top face is not behind a bot, on the screen as the scene's camera draws it.
/// </summary>
public sealed class BandsInSightTests
{
    /// <summary>The share of the band's top face (sampled on a grid) that no bot stands in front of.</summary>
    static float Visible(ScreenProjection screen, SideColorComponent side, ScreenBox[] bots)
    {
        var toWorld = side.Face!.Transform.LocalToWorld;
        int seen = 0, all = 0;
        for (int i = 0; i < 24; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                // The face's box is a unit cube in its own units; its top is at y 0.5.
                var local = new Vector3((i + 0.5f) / 24f - 0.5f, 0.5f, (j + 0.5f) / 4f - 0.5f);
                var (at, depth) = screen.Project(Vector3.Transform(local, toWorld));
                all++;
                if (!Array.Exists(bots, b => b.Near < depth && at.X > b.Min.X && at.X < b.Max.X && at.Y > b.Min.Y && at.Y < b.Max.Y)) seen++;
            }
        }
        return seen / (float)all;
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 6)]
    [InlineData(9, 7)]
    [InlineData(11, 8)]
    [InlineData(12, 9)]
    [InlineData(13, 10)]
    [InlineData(14, 12)]
    public void Each_band_stays_mostly_in_sight_behind_the_ring_of_bots(int level, int bots)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: level, startNow: true));
        scene.WaitForWindow();
        var game = scene.Game;
        Assert.Equal(bots, game.bots.Length);
        var screen = new ScreenProjection(game.mainCamera!, scene.Engine.Screen.Width / (float)scene.Engine.Screen.Height);
        var botBoxes = game.bots.Select(b => screen.Box(b)).ToArray();
        var shares = game.cube!.sideColorComponents.ToDictionary(s => s.sideType, s => Visible(screen, s, botBoxes));
        Assert.True(shares.Values.All(v => v >= 0.75f), $"{bots} bots: " + string.Join(", ", shares.Select(p => $"{p.Key} {p.Value:P0}")));
    }
}
