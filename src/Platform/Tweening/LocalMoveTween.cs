namespace QuarterTurn.Platform;

/// <summary>A node's local position.</summary>
public sealed class LocalMoveTween(Transform transform, System.Numerics.Vector3 endValue, float duration) : Tween(duration)
{
    System.Numerics.Vector3 from;

    public Transform Transform => transform;

    /// <summary>Where it ends; set it before a restart to send the node somewhere else.</summary>
    public System.Numerics.Vector3 EndValue { get; set; } = endValue;

    protected override void CaptureStart() => from = transform.LocalPosition;

    protected override void Apply(float easedProgress) =>
        transform.LocalPosition = StableMath.Lerp(from, EndValue, easedProgress);
}
