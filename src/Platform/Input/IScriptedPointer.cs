using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>A pointer driven by code (a test, the autoplayer): each call fills the next free frame.</summary>
public interface IScriptedPointer
{
    /// <summary>Frames written but not yet sampled.</summary>
    int QueuedFrames { get; }

    /// <summary>A press at <paramref name="at"/> (pixels, origin bottom left) in the next free frame.</summary>
    void Press(Vector2 at);

    /// <summary>A release at <paramref name="at"/> in the next free frame.</summary>
    void Release(Vector2 at);
}
