namespace QuarterTurn.Platform;

/// <summary>
/// The desktop stand-in for vibration: a short shake of every camera whose strength and length
/// follow the pattern. The engine finds it as an <see cref="ICameraShakeSource"/> and advances it
/// with its frames; the window draws no shake while the player asks for reduced motion.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics, ICameraShakeSource
{
    /// <summary>The window library has no pad motors to drive, so the screen shakes in their stead: the switch still does something.</summary>
    public bool CanVibrate => true;

    float remaining;
    float duration;
    float strength;
    float phase;

    public System.Numerics.Vector3 Offset { get; private set; }

    public void Play(HapticPattern pattern)
    {
        (strength, duration) = pattern switch
        {
            HapticPattern.Selection => (0.04f, 0.08f),
            HapticPattern.Success => (0.08f, 0.25f),
            HapticPattern.Failure => (0.18f, 0.4f),
            _ => (0.12f, 0.3f),
        };
        remaining = duration;
    }

    /// <summary>Advances the shake by one frame of unscaled time.</summary>
    public void Advance(float seconds)
    {
        if (remaining <= 0f)
        {
            Offset = System.Numerics.Vector3.Zero;
            return;
        }
        remaining = MathF.Max(0f, remaining - seconds);
        phase += seconds * 60f;
        float fade = remaining / duration * strength;
        Offset = new System.Numerics.Vector3(MathF.Sin(phase * 1.7f) * fade, MathF.Cos(phase * 2.3f) * fade, 0f);
    }
}
