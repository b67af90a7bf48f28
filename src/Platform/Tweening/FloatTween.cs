namespace QuarterTurn.Platform;

/// <summary>A float read through a getter and written through a setter.</summary>
public sealed class FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration) : Tween(duration)
{
    float from;

    /// <summary>Where it ends; set it before a restart to go somewhere else.</summary>
    public float EndValue { get; set; } = endValue;

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float easedProgress) => setter(from + (EndValue - from) * easedProgress);
}
