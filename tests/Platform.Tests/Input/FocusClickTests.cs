/*
 * Sets the engine's focus by hand, feeds presses and releases through the headless host's input,
 * and reads from an InputProbe what the game saw. The cases place the press before, at and after
 * the return of focus, to bound the time in which it is dropped.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

/// <summary>The click that brings the window to the front is not a swipe; every later one is.</summary>
public class FocusClickTests
{
    static readonly Vector2 From = new(270, 480);
    static readonly Vector2 To = new(270, 700);

    /// <summary>
    /// The step lets the probe start before a test sends input.
    /// </summary>
    static (HeadlessGame host, InputProbe probe) Start()
    {
        var host = TestHost.Empty();
        var probe = host.Engine.CreateObject("probe").AddComponent<InputProbe>();
        host.Step();
        return (host, probe);
    }

    [Fact]
    public void A_focused_window_from_the_start_takes_the_first_swipe()
    {
        var (host, probe) = Start();
        host.Input.Swipe(From, To);
        host.Step(2);

        Assert.Equal(["down held", "up"], probe.seen.Select(s => s.what));
    }

    [Theory]
    [InlineData("pressed while unfocused", 0)]
    [InlineData("pressed in the frame focus came back", 1)]
    [InlineData("pressed a few frames after focus came back", 5)]
    public void The_focusing_press_and_its_release_are_dropped_and_the_next_swipe_counts(string what, int focusedFramesBefore)
    {
        var (host, probe) = Start();
        host.Engine.Focus.Set(false);
        host.Step();
        // With 1, Step(0) runs nothing and the press falls in the first focused frame; with 5,
        // four focused frames pass first. With 0 the window is still unfocused at the press.
        if (focusedFramesBefore > 0)
        {
            host.Engine.Focus.Set(true);
            host.Step(focusedFramesBefore - 1);
        }
        host.Input.Press(From);
        host.Step();
        // Brings focus back between press and release in the 0 case; in the others it is already
        // set and changes nothing.
        host.Engine.Focus.Set(true);
        host.Input.Release(To);
        host.Step();
        // The release must vanish with its press, or the game would see an "up" without a "down".
        Assert.True(probe.seen.Count == 0, what);

        host.Input.Swipe(From, To);
        host.Step(2);
        Assert.Equal(["down held", "up"], probe.seen.Select(s => s.what));
    }

    [Fact]
    public void A_press_long_after_focus_came_back_is_a_swipe()
    {
        var (host, probe) = Start();
        host.Engine.Focus.Set(false);
        host.Step();
        host.Engine.Focus.Set(true);
        // Sixty frames lie beyond the guard, which still covers a press in the fifth.
        host.Step(60);
        host.Input.Swipe(From, To);
        host.Step(2);

        Assert.Equal(["down held", "up"], probe.seen.Select(s => s.what));
    }

    [Fact]
    public void Focus_changes_are_signalled_once_each()
    {
        var host = TestHost.Empty();
        var seen = new List<bool>();
        host.Engine.Focus.Changed += seen.Add;
        // The engine starts with focus, so this sets what already holds and signals nothing, as
        // does the second false.
        host.Engine.Focus.Set(true);
        host.Engine.Focus.Set(false);
        host.Engine.Focus.Set(false);
        host.Engine.Focus.Set(true);

        Assert.Equal([false, true], seen);
        Assert.True(host.Engine.Focus.HasFocus);
    }
}
