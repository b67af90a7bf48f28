/*
 * Checks how the headless host's input reaches the engine over time: a swipe is spread over two
 * frames, a key press is new for one frame, and a held pointer keeps its place.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

public class InputTests
{
    static readonly Vector2 Centre = new(270, 480);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-3f, 0f)]
    [InlineData(1f, 0f)]
    public void The_host_swipes_press_in_one_frame_and_release_in_the_next(float dx, float dy)
    {
        var host = TestHost.Empty();
        var probe = host.Engine.CreateObject("probe").AddComponent<InputProbe>();
        host.Step();
        host.Swipe(new Vector2(dx, dy));

        // Just the direction of the swipe counts, as it is normalized: (-3, 0) releases 240 to the
        // left of the centre, at (30, 480).
        Assert.Equal([(3, "down held", Centre), (4, "up", Centre + Vector2.Normalize(new Vector2(dx, dy)) * 240f)], probe.seen);
        // A zero vector has no direction, so it is refused.
        Assert.Throws<ArgumentException>(() => host.Swipe(Vector2.Zero));
    }

    [Fact]
    public void Keys_are_down_for_their_frame_only_and_the_pointer_stays_where_it_was_left()
    {
        var host = TestHost.Empty();
        bool escape = false;
        var r = host.Engine.Add<Recorder>("r", new Journal());
        // Latches the press as seen during the update, where game code reads it.
        r.onUpdate = c => escape |= c.Engine.Input.GetKeyDown(Key.Escape);
        host.Input.Key(Key.Escape);
        host.Step();
        Assert.True(escape);
        Assert.True(host.Engine.Input.GetKey(Key.Escape));

        host.Input.Press(new Vector2(10, 20));
        host.Step(3);
        // After three frames the pointer is still held, but no longer newly down.
        Assert.Equal((true, false, new Vector2(10, 20)), (host.Engine.Input.PointerHeld, host.Engine.Input.PointerDown, host.Engine.Input.PointerPosition));
        Assert.False(host.Engine.Input.GetKeyDown(Key.Escape));
    }
}
