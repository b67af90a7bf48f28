using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// The swipe keys stand in for swipes: a key press becomes a pointer press at the middle of the
/// screen and its release a quarter of the screen's height away, both in the key's own frame, so
/// the turn answers the key in the frame that reads it. They are the player's bound keys, with
/// W A S D as fixed alternates unless one of them is bound; the gamepad's way swipes too. Enabled,
/// it is the engine's reading of keys as gestures.
/// </summary>
public sealed class SwipeKeysComponent : Component, IKeyGestures
{
    protected override void OnEnable() => Engine.Input.KeyGestures = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Engine.Input.KeyGestures, this)) Engine.Input.KeyGestures = null;
    }

    void IKeyGestures.Read(InputState input)
    {
        // The pad's way first: its arrow keys may be bound to other ways.
        var direction = input.GamepadWay != Vector2.Zero ? input.GamepadWay : KeyWay(input, Engine.Settings.Current.Keys);
        if (direction == Vector2.Zero) return;
        var swipe = SwipePath.ThroughMiddle(Engine.Screen, direction);
        input.PressAndRelease(swipe.From, swipe.To);
    }

    static Vector2 KeyWay(InputState input, KeyBindings keys)
    {
        if (input.GetKeyDown(keys.Up) || Alternate(input, Key.W, keys)) return Vector2.UnitY;
        if (input.GetKeyDown(keys.Down) || Alternate(input, Key.S, keys)) return -Vector2.UnitY;
        if (input.GetKeyDown(keys.Left) || Alternate(input, Key.A, keys)) return -Vector2.UnitX;
        if (input.GetKeyDown(keys.Right) || Alternate(input, Key.D, keys)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>A W A S D key swipes its way unless the player gave it a job of its own.</summary>
    static bool Alternate(InputState input, Key letter, KeyBindings keys) =>
        input.GetKeyDown(letter) && !keys.Binds(letter);
}
