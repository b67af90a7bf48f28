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
        Assert.False(arrow.GameObject.ActiveInHierarchy);

        scene.Swipe(way);
        Assert.Equal(way, scene.Game.playerRotatingWay);
        Assert.True(arrow.GameObject.ActiveInHierarchy, "no arrow in the frame of the swipe");
        // On the turning top (in its frame): in front of the player, over the bands, pointing the way.
        var along = ChosenWayFlashSystem.Along(way);
        var offset = arrow.LocalPosition - scene.Game.player!.LocalPosition;
        Assert.True(Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), along) > 0.2f, $"the arrow is at {offset} from the player, not towards {way}");
        var points = Vector3.Transform(Vector3.UnitZ, arrow.LocalRotation);
        Assert.True(Vector3.Dot(points, along) > 0.99f, $"the arrow points {points}, not {way}");
        Assert.True(arrow.LocalPosition.Y > 1.02f, "the arrow is under the bands");
        float first = flash.materials[0].color.A;

        scene.Host.RunFor(flash.flashTime / 2f);
        Assert.InRange(flash.materials[0].color.A, 0.2f, first - 0.2f);
        scene.Host.RunFor(flash.flashTime / 2f + 0.05f);
        Assert.False(arrow.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Standing_still_lights_no_arrow()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var arrow = scene.System<ChosenWayFlashSystem>().arrow!;

        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        scene.Host.Step(5);
        Assert.False(arrow.GameObject.ActiveInHierarchy);
    }
}
