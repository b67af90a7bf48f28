using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>An axis-aligned rectangle of <see cref="size"/> (scaled by the node) around the centre.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public Vector2 WorldHalfExtents => Vector2.Abs(size) * 0.5f * WorldScale2D;

    internal override ContactShape Shape => ContactShape.Box(WorldCenter, WorldHalfExtents);
}
