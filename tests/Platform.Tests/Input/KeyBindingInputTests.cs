/*
 * Offers colliding, reserved or empty key bindings to the engine's settings and expects a message
 * that names the problem, with the current bindings left in place.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

public class KeyBindingInputTests
{
    [Theory]
    [InlineData(Key.Left, Key.Left, "Left is bound to both left and right.")]
    [InlineData(Key.Escape, Key.Right, "Escape cannot be bound to left: it is kept for going back.")]
    [InlineData(Key.A, Key.Enter, "Enter cannot be bound to right: it is kept for pressing buttons.")]
    [InlineData(Key.None, Key.Right, "Left has no usable key.")]
    public void Bindings_that_collide_are_refused_with_a_message_and_the_old_ones_stay(Key left, Key right, string message)
    {
        var host = TestHost.Empty();
        var before = host.Engine.Settings.Current.Keys;

        Assert.Equal(message, host.Engine.Settings.SetKeys(new KeyBindings { Left = left, Right = right }));
        // Same object, not just equal values: a refused set must not replace the bindings even
        // with a copy.
        Assert.Same(before, host.Engine.Settings.Current.Keys);
    }
}
