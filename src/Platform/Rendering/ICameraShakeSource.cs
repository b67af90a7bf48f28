using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A service that shakes every camera, such as the desktop stand-in for vibration. The window host
/// asks the engine's services for one, advances it after each frame and draws with its offset.
/// </summary>
public interface ICameraShakeSource
{
    /// <summary>Where the cameras stand off their place this frame, in world units.</summary>
    Vector3 Offset { get; }

    /// <summary>Advances the shake by one frame of unscaled time.</summary>
    void Advance(float seconds);
}
