namespace QuarterTurn.Platform;

/// <summary>The tweens' curves: plain products and <see cref="StableTrig"/>, since a tween's progress moves characters.</summary>
public static class Easing
{
    /// <summary>The ease a tween gets when none is set: a gentle slow-down at the end.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
        Ease.InOutSine => -(StableTrig.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBack => 1f + 2.70158f * (t - 1f) * (t - 1f) * (t - 1f) + 1.70158f * (t - 1f) * (t - 1f),
        _ => t,
    };
}
