/*
 * Starts the real main scene and reads the alpha of the arrow's materials to tell whether the
 * chosen-way arrow is lit. One test swipes each way and follows the arrow from dark to lit, half
 * faded and dark again. The others reach a state with no chosen way, through an expired window, a
 * bare announcement or the tutorial, and expect zero alpha.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The swipe answered at once: the arrow of the chosen way in the frame the swipe is taken, gone soon after.</summary>
public sealed class ChosenWayFlashTests
{
    [Theory]
    [InlineData(ERotatingWay.Up)]
    [InlineData(ERotatingWay.Down)]
    [InlineData(ERotatingWay.Left)]
    [InlineData(ERotatingWay.Right)]
    public void The_arrow_of_the_swiped_way_lights_up_in_the_frame_of_the_swipe_and_fades_out(ERotatingWay way)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var flash = scene.System<ChosenWayFlashSystem>();
        var arrow = flash.arrow!;
        // Dark before the swipe, so the alpha read after it can only come from the swipe.
        Assert.Equal(0f, flash.materials[0].color.A);

        scene.Swipe(way);
        Assert.Equal(way, scene.Game.playerRotatingWay);
        Assert.True(arrow.GameObject.ActiveInHierarchy && flash.materials.All(m => m.color.A > 0.9f), "no arrow in the frame of the swipe");
        // Over the player's head, pointing the way in the frame of the top he stands on.
        var along = ChosenWayFlashSystem.Along(way);
        Assert.True(arrow.IsChildOf(scene.Game.player!));
        Assert.True(arrow.Position.Y - scene.Game.player!.Position.Y > 0.45f, "the arrow is not over his head");
        // The local rotation keeps the direction in the frame of the arrow's parent, so a turned
        // player does not upset the comparison; for unit vectors a dot above 0.99 allows about 8
        // degrees.
        var points = Vector3.Transform(Vector3.UnitZ, arrow.LocalRotation);
        Assert.True(Vector3.Dot(points, along) > 0.99f, $"the arrow points {points}, not {way}");
        float first = flash.materials[0].color.A;

        scene.Host.RunFor(flash.flashTime / 2f);
        // Halfway, the alpha must have moved from both ends: starting at 1, it has to lie between
        // 0.2 and 0.8, so neither a steady arrow nor one already gone passes.
        Assert.InRange(flash.materials[0].color.A, 0.2f, first - 0.2f);
        scene.Host.RunFor(flash.flashTime / 2f + 0.05f);
        Assert.All(flash.materials, m => Assert.Equal(0f, m.color.A));
    }

    [Fact]
    public void Standing_still_lights_no_arrow()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var flash = scene.System<ChosenWayFlashSystem>();

        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        // Steps on past the end of the window, so an arrow lit just after it would be caught too.
        scene.Host.Step(5);
        Assert.All(flash.materials, m => Assert.Equal(0f, m.color.A));
    }

    [Fact]
    public void A_choice_announced_without_a_way_lights_no_arrow()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var flash = scene.System<ChosenWayFlashSystem>();
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);

        // Raised straight on the hub without a swipe, so the way is still None when the handlers
        // run.
        scene.Engine.Registered<EventManagerComponent>().PlayerChooseWay();

        Assert.All(flash.materials, m => Assert.Equal(0f, m.color.A));
    }

    [Fact]
    public void The_tutorial_shows_no_arrow_over_the_player()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(tutorialDone: false));
        scene.StartFromMenu();
        scene.Host.Step(10);

        Assert.Equal(EGamestate.Tutorial, scene.State);
        var arrow = scene.System<ChosenWayFlashSystem>().arrow!;
        // The arrow hangs under the player, so with him hidden the zero alpha below would prove
        // little.
        Assert.True(scene.Game.player!.GameObject.ActiveInHierarchy, "the tutorial shows no player");
        Assert.All(arrow.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(0f, r.material.color.A));
    }
}
