namespace QuarterTurn.Platform;

/// <summary>A circle of <see cref="radius"/>, scaled by the node's larger x-y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = WorldScale2D;
            return MathF.Abs(radius) * MathF.Max(s.X, s.Y);
        }
    }

    internal override ContactShape Shape => ContactShape.Ball(WorldCenter, WorldRadius);
}
