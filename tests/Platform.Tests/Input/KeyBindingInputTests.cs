/*
 * Checks how key bindings set through the engine's settings change which keys swipe, and which
 * bindings are refused. WaysOf applies the bindings to a fresh host, presses keys one by one and
 * turns each release into a unit direction. The swipe tests compare those directions in key order,
 * while the refusal test calls SetKeys itself and reads its message.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Input;

public class KeyBindingInputTests
{
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>The way each key swipes (zero for none), one key per two frames.</summary>
    static Vector2[] WaysOf(KeyBindings keys, params Key[] pressed)
    {
        var host = TestHost.Empty();
        // SetKeys returns null when it accepts the bindings and a message when it refuses them.
        Assert.Null(host.Engine.Settings.SetKeys(keys));
        var probe = host.Engine.CreateObject("probe").AddComponent<InputProbe>();
        host.Step();
        var ways = new Vector2[pressed.Length];
        for (int i = 0; i < pressed.Length; i++)
        {
            // Cleared for each key, so that up[0] below belongs to this key and not to an earlier
            // one.
            probe.seen.Clear();
            host.Input.Key(pressed[i]);
            host.Step(3);
            var up = probe.seen.Where(s => s.what == "up").ToArray();
            // A release at (270, 720) less the centre is (0, 240), which normalises to (0, 1).
            ways[i] = up.Length == 0 ? Vector2.Zero : Vector2.Normalize(up[0].at - Centre);
        }
        return ways;
    }

    [Fact]
    public void Bound_keys_swipe_and_the_keys_they_replace_no_longer_do()
    {
        var keys = new KeyBindings { Up = Key.I, Down = Key.K, Left = Key.J, Right = Key.L, Pause = Key.Digit1 };

        // Up and Right lost their bindings and Digit1 only pauses, so these last three give zero.
        var ways = WaysOf(keys, Key.I, Key.K, Key.J, Key.L, Key.Up, Key.Right, Key.Digit1);

        Assert.Equal([Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX, Vector2.Zero, Vector2.Zero, Vector2.Zero], ways);
    }

    [Fact]
    public void WASD_stay_alternates_except_a_letter_the_player_bound_elsewhere()
    {
        // S pauses and D swipes up: S no longer swipes down, D no longer right; W and A still work.
        var keys = new KeyBindings { Up = Key.D, Pause = Key.S };

        var ways = WaysOf(keys, Key.W, Key.A, Key.S, Key.D, Key.Down);

        Assert.Equal([Vector2.UnitY, -Vector2.UnitX, Vector2.Zero, Vector2.UnitY, -Vector2.UnitY], ways);
    }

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
        // The same instance must remain, so a refusal may not even replace the settings with an
        // equal copy.
        Assert.Same(before, host.Engine.Settings.Current.Keys);
    }
}
