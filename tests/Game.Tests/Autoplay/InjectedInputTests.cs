/*
 * Exercises `InjectedInput` as a queue of pointer frames: `Press`, `Hold` and `Release` each add
 * one, and `Sample` takes the oldest. The tests cover the queue laid over a scripted device, the
 * queue with no device behind it, and the queue when full.
 */
using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>The autoplayer's input path: injected pointer frames over the devices' input.</summary>
public sealed class InjectedInputTests
{
    [Fact]
    public void An_injected_frame_replaces_the_pointer_but_keeps_the_devices_keys_and_then_the_devices_come_through()
    {
        var devices = new ScriptedInput();
        devices.Key(Key.Escape);
        devices.Press(new Vector2(5f, 5f));
        var input = new InjectedInput(devices);
        input.Press(new Vector2(100f, 200f));

        var first = input.Sample();
        // The one queued frame went to the first sample, so this one shows the device's own press
        // at (5, 5).
        var second = input.Sample();

        Assert.True(first.PointerDown);
        Assert.Equal(new Vector2(100f, 200f), first.PointerPosition);
        Assert.True(first.KeysDown.Contains(Key.Escape), "the devices' key went missing");
        // Nothing queued any more: the real mouse press passes through.
        Assert.True(second.PointerDown);
        Assert.Equal(new Vector2(5f, 5f), second.PointerPosition);
    }

    [Fact]
    public void Without_devices_the_pointer_stays_where_the_last_injected_frame_left_it()
    {
        var input = new InjectedInput(null);
        input.Press(new Vector2(10f, 10f));
        input.Release(new Vector2(10f, 90f));

        Assert.True(input.Sample().PointerHeld);
        Assert.True(input.Sample().PointerUp);
        // The third sample finds the queue empty: all three pointer flags must be off, while the
        // position stays at the release point.
        var idle = input.Sample();

        Assert.False(idle.PointerDown || idle.PointerUp || idle.PointerHeld);
        Assert.Equal(new Vector2(10f, 90f), idle.PointerPosition);
    }

    [Fact]
    public void A_queue_that_is_never_sampled_is_refused_rather_than_grown()
    {
        var input = new InjectedInput(null);
        // Sixteen frames fill the queue, so the seventeenth must throw and leave the count at 16.
        for (int i = 0; i < 16; i++) input.Hold(Vector2.Zero);

        Assert.Throws<InvalidOperationException>(() => input.Press(Vector2.One));
        Assert.Equal(16, input.QueuedFrames);
    }
}
