using System.Numerics;

namespace QuarterTurn.Platform.Tests.Support;

/// <summary>Writes down every frame's pointer events as the game's update step sees them.</summary>
public sealed class InputProbe : Component, IUpdatable
{
    public readonly List<(int frame, string what, Vector2 at)> seen = [];

    void IUpdatable.Update()
    {
        var input = Engine.Input;
        int frame = Engine.Time.FrameCount;
        if (input.PointerDown) seen.Add((frame, input.PointerHeld ? "down held" : "down", input.PressPosition));
        if (input.PointerUp) seen.Add((frame, "up", input.PointerPosition));
    }
}
