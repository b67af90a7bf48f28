using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// What a player reads off the top is not hidden by the characters, for every ring of bots the
/// levels bring: no bot stands in front of a band's shape, and the player's "You" is in front of
/// any bot it crosses and pinned to his head, on the screen as the scene's camera draws it.
/// </summary>
public sealed class ClearOfCharactersTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 5)]
    [InlineData(7, 6)]
    [InlineData(9, 7)]
    [InlineData(11, 8)]
    [InlineData(12, 9)]
    [InlineData(13, 10)]
    [InlineData(14, 12)]
    public void No_bot_hides_a_band_shape_or_the_players_label(int level, int bots)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: level, startNow: true));
        scene.WaitForWindow();
        var game = scene.Game;
        Assert.Equal(bots, game.bots.Length);
        var screen = new ScreenProjection(game.mainCamera!, scene.Engine.Screen.Width / (float)scene.Engine.Screen.Height);
        // A part's box holds its round head and limbs with room to spare (its far top corners
        // reach higher on the screen than the sphere does): a touch within that room is no cover.
        const float room = 0.01f;
        var botBoxes = game.bots.Select(b => screen.Box(b)).Select(b => b with { Min = b.Min + new System.Numerics.Vector2(room), Max = b.Max - new System.Numerics.Vector2(room) }).ToArray();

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
