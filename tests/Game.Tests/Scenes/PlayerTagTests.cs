/*
 * Measures on the screen how much the tag over the player hides: his hands while he dances after a
 * win, and the bots during play. Both tests start a whole scene and build a ScreenProjection from
 * its main camera and the window's aspect, so points and boxes share units of -1 to 1 with y up.
 * The win is sampled over 120 frames because the arms move; play is measured once, when the window
 * opens.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>"You" marks the player without hiding what is around his head: his raised arms on the win, the bot behind him in play.</summary>
public sealed class PlayerTagTests
{
    /// <summary>
    /// The share is of the covered box's own area, so the order of arguments matters: a 0.2 by 0.4
    /// box crossed by a 0.1 by 0.4 strip gives 0.04 / 0.08 = 0.5.
    /// </summary>
    static float OverlapShare(ScreenBox covered, ScreenBox by)
    {
        float w = MathF.Min(covered.Max.X, by.Max.X) - MathF.Max(covered.Min.X, by.Min.X);
        float h = MathF.Min(covered.Max.Y, by.Max.Y) - MathF.Max(covered.Min.Y, by.Min.Y);
        var size = covered.Max - covered.Min;
        // Boxes apart on both axes give a negative w and h whose product is positive, so the signs
        // are tested before multiplying.
        return w <= 0f || h <= 0f ? 0f : w * h / (size.X * size.Y);
    }

    [Fact]
    public void On_the_win_the_tag_stays_clear_of_the_players_raised_arms()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.PlayToWin();
        var game = scene.Game;
        var screen = new ScreenProjection(game.mainCamera!, scene.Engine.Screen.Width / (float)scene.Engine.Screen.Height);
        var label = game.textOverPlayer!.Transform;
        var rig = game.player!.Find("Body")!.Find("Rig")!;
        scene.Host.RunUntil(() => game.playerMover!.myAnimator!.State == "Dance" && label.GameObject.ActiveInHierarchy, 300, "the dance");
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Host.Step();
            var tag = screen.Box(label.Find("Tag")!);
            foreach (var arm in new[] { "Left Arm", "Right Arm" })
            {
                // The hand: the far end of the arm's mesh.
                var mesh = rig.Find(arm)!.GetChild(0);
                // Mesh boxes run from -0.5 to 0.5 on each axis, so this is the centre of the lower
                // face, carried to the world by this frame's pose.
                var hand = screen.Project(Vector3.Transform(new Vector3(0f, -0.5f, 0f), mesh.LocalToWorld)).At;
                // The tag's top edge is not tested: within the tag's width a hand must stay below
                // its bottom edge, and beside it any height passes.
                Assert.False(hand.Y > tag.Min.Y && hand.X > tag.Min.X && hand.X < tag.Max.X, $"frame {frame}: the {arm}'s hand is under the tag");
            }
        }
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(7, 6)]
    [InlineData(14, 12)]
    public void In_play_the_tag_leaves_more_than_half_of_every_bot_behind_the_player_in_sight(int level, int bots)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: level, startNow: true));
        scene.WaitForWindow();
        var game = scene.Game;
        Assert.Equal(bots, game.bots.Length);
        var screen = new ScreenProjection(game.mainCamera!, scene.Engine.Screen.Width / (float)scene.Engine.Screen.Height);
        var tag = screen.Box(game.textOverPlayer!.Transform);
        // The worst bot decides, so one bot half hidden fails the test even if the rest are clear.
        float worst = game.bots.Max(b => OverlapShare(screen.Box(b), tag));
        Assert.True(worst < 0.5f, $"the tag covers {worst:P0} of a bot");
    }
}
