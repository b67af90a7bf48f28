namespace QuarterTurn.Platform;

/// <summary>A sphere of <see cref="radius"/>, scaled by the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = WorldScale(Transform);
            return MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override ContactShape Shape => ContactShape.Ball(WorldCenter, WorldRadius);
}
