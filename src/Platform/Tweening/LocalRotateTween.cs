namespace QuarterTurn.Platform;

/// <summary>A node's local rotation to target Euler angles, the shortest way round.</summary>
public sealed class LocalRotateTween(Transform transform, System.Numerics.Vector3 endEulerDegrees, float duration) : Tween(duration)
{
    System.Numerics.Quaternion from;
    System.Numerics.Quaternion to = Rotation.FromEuler(endEulerDegrees);
    System.Numerics.Vector3 endEuler = endEulerDegrees;

    public Transform Transform => transform;

    /// <summary>Where it ends; set it before a restart to turn the node another way.</summary>
    public System.Numerics.Vector3 EndEulerAngles
    {
        get => endEuler;
        set
        {
            endEuler = value;
            to = Rotation.FromEuler(value);
        }
    }

    protected override void CaptureStart() => from = transform.LocalRotation;

    protected override void Apply(float easedProgress) =>
        transform.LocalRotation = easedProgress >= 1f ? to : StableTrig.Slerp(from, to, easedProgress);
}
