namespace QuarterTurn.Platform;

/// <summary>A colour read through a getter and written through a setter.</summary>
public sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration) : Tween(duration)
{
    Color from;

    public Color EndValue { get; } = endValue;

    protected override void CaptureStart() => from = getter();

    protected override void Apply(float easedProgress) => setter(Color.Lerp(from, EndValue, easedProgress));
}
