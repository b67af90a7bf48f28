using System.Numerics;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// What a player reads off the top is not hidden by the characters, for every ring of bots the
/// levels bring: no bot stands in front of a band's shape, most of each band's colour stays in
/// sight, and the player's "You" is in front of any bot it crosses and pinned to his head, on the
/// screen as the scene's camera draws it.
/// </summary>
public sealed class ClearOfCharactersTests
{
    /// <summary>A level of each size of ring the table brings, with its number of bots.</summary>
    public static TheoryData<int, int> Rings => new() { { 0, 2 }, { 3, 4 }, { 5, 5 }, { 7, 6 }, { 9, 7 }, { 11, 8 }, { 12, 9 }, { 13, 10 }, { 14, 12 } };

    /// <summary>The level's first window open, with its ring checked and the camera's projection.</summary>
    static MainSceneHost Open(int level, int bots, out ScreenProjection screen)
    {
        var scene = MainSceneHost.Start(MainSceneHost.Profile(level: level, startNow: true));
        scene.WaitForWindow();
        Assert.Equal(bots, scene.Game.bots.Length);
        screen = new ScreenProjection(scene.Game.mainCamera!, scene.Engine.Screen.Width / (float)scene.Engine.Screen.Height);
        return scene;
    }

    [Theory]
    [MemberData(nameof(Rings))]
    public void Each_band_stays_mostly_in_sight_behind_the_ring_of_bots(int level, int bots)
    {
        using var scene = Open(level, bots, out var screen);
        var botBoxes = scene.Game.bots.Select(b => screen.Box(b)).ToArray();
        var shares = scene.Game.cube!.sideColorComponents.ToDictionary(s => s.sideType, s => Visible(screen, s, botBoxes));
        Assert.True(shares.Values.All(v => v >= 0.75f), $"{bots} bots: " + string.Join(", ", shares.Select(p => $"{p.Key} {p.Value:P0}")));
    }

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
    [MemberData(nameof(Rings))]
    public void No_bot_hides_a_band_shape_or_the_players_label(int level, int bots)
    {
        using var scene = Open(level, bots, out var screen);
        var game = scene.Game;
        // A part's box holds its round head and limbs with room to spare (its far top corners
        // reach higher on the screen than the sphere does): a touch within that room is no cover.
        const float room = 0.01f;
        var botBoxes = game.bots.Select(b => screen.Box(b)).Select(b => b with { Min = b.Min + new Vector2(room), Max = b.Max - new Vector2(room) }).ToArray();

        foreach (var side in game.cube!.sideColorComponents)
        {
            var shape = screen.Box(side.Badge!.Transform, includeInactive: true);
            for (int i = 0; i < botBoxes.Length; i++)
                Assert.False(botBoxes[i].Overlaps(shape) && botBoxes[i].Near < shape.Far, $"bot {i + 1} stands in front of the {side.sideType} band's shape");
        }

        var label = game.textOverPlayer!.Transform;
        Assert.True(label.GameObject.ActiveInHierarchy, "no label in the window");
        var tag = screen.Box(label);
        for (int i = 0; i < botBoxes.Length; i++)
            Assert.False(botBoxes[i].Overlaps(tag) && botBoxes[i].Near < tag.Far, $"bot {i + 1} stands in front of the player's label");
        // The plate with "You" over his head, not over his face; its pointer reaches down to the head.
        var head = screen.Box(game.player!.Find("Body")!.Find("Rig")!.Find("Head")!);
        var plate = screen.Box(label.Find("Tag")!);
        var pointer = screen.Box(label.Find("Tag Pointer")!);
        Assert.True(plate.Min.Y > (head.Min.Y + head.Max.Y) / 2f, $"the label covers the player's face: {plate} over {head}");
        Assert.True(pointer.Min.Y < head.Max.Y, $"the label floats {pointer.Min.Y - head.Max.Y:0.000} of the screen over his head");
    }
}
