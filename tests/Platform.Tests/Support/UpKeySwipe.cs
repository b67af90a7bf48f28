using System.Numerics;

namespace QuarterTurn.Platform.Tests.Support;

/// <summary>A game's reading of keys as gestures at its simplest: Up swipes up through the middle of the screen.</summary>
public sealed class UpKeySwipe : Component, IKeyGestures
{
    protected internal override void OnEnable() => Engine.Input.KeyGestures = this;

    void IKeyGestures.Read(InputState input)
    {
        if (!input.GetKeyDown(Key.Up)) return;
        var swipe = SwipePath.ThroughMiddle(Engine.Screen, Vector2.UnitY);
        input.PressAndRelease(swipe.From, swipe.To);
    }
}
