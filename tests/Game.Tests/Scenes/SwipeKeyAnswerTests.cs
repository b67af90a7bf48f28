/*
 * Compares when a key and a mouse swipe take effect, by stepping the main scene one frame at a
 * time once the swipe window is open. A key has to set the way and start the turn within a single
 * step, while a swipe sets the way only in the frame that reads its release.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>A way key answers in the frame that reads it; the mouse's swipe keeps its press, then release.</summary>
public sealed class SwipeKeyAnswerTests
{
    [Theory]
    [InlineData(Key.Up, ERotatingWay.Up)]
    [InlineData(Key.S, ERotatingWay.Down)]
    [InlineData(Key.Left, ERotatingWay.Left)]
    [InlineData(Key.D, ERotatingWay.Right)]
    public void The_key_chooses_the_way_and_starts_the_turn_in_its_own_frame(Key key, ERotatingWay way)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        // Taken before the key is queued, so the later frame + 1 proves that one frame was enough.
        int frame = scene.Engine.Time.FrameCount;

        scene.Host.Input.Key(key);
        scene.Host.Step();

        Assert.Equal(frame + 1, scene.Engine.Time.FrameCount);
        Assert.Equal(way, scene.Game.playerRotatingWay);
        Assert.True(scene.Window.activatedRotating);
        Assert.True(scene.Rotating.IsRotating);
    }

    [Fact]
    public void A_mouse_swipe_still_chooses_on_its_release()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        scene.WaitForWindow();
        var path = WaySwipes.Path(scene.Engine.Screen, ERotatingWay.Left);

        scene.Host.Input.Press(path.From);
        scene.Host.Step();
        // The press has been read by now, yet no way is chosen.
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);
        scene.Host.Input.Release(path.To);
        scene.Host.Step();

        Assert.Equal(ERotatingWay.Left, scene.Game.playerRotatingWay);
    }
}
