using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A service that shakes every camera, such as the desktop stand-in for vibration. The engine
/// finds it among its services and advances it at the end of each frame; the window host draws
/// with its offset (<see cref="Engine.CameraOffset"/>).
/// </summary>
public interface ICameraShakeSource
{
    /// <summary>Where the cameras stand off their place this frame, in world units.</summary>
    Vector3 Offset { get; }

    /// <summary>Advances the shake by one frame of unscaled time.</summary>
    void Advance(float seconds);
}
