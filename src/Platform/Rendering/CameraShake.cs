using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The game's own shake of every camera, for a moment that should be felt (a fall): a kick with a
/// strength in world units that fades out over its length. A stronger kick takes over a weaker one
/// still running. The engine advances it at the end of each frame and the window host draws with
/// its offset (<see cref="Engine.CameraOffset"/>), none while the player asks for reduced motion;
/// nothing of the scene moves.
/// </summary>
public sealed class CameraShake : ICameraShakeSource
{
    float remaining;
    float duration;
    float strength;
    float phase;

    public Vector3 Offset { get; private set; }

    /// <summary>The strength still left of the shake running now; 0 when none runs.</summary>
    public float Strength => remaining <= 0f ? 0f : remaining / duration * strength;

    public void Kick(float strength, float seconds)
    {
        if (!(strength > 0f) || !(seconds > 0f) || strength < Strength) return;
        (this.strength, duration, remaining) = (strength, seconds, seconds);
    }

    public void Advance(float seconds)
    {
        if (remaining <= 0f)
        {
            Offset = Vector3.Zero;
            return;
        }
        remaining = MathF.Max(0f, remaining - seconds);
        phase += seconds * 60f;
        float fade = Strength;
        Offset = new Vector3(MathF.Sin(phase * 1.9f) * fade, MathF.Cos(phase * 2.7f) * fade * 0.7f, 0f);
    }
}
