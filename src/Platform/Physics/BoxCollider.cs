using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>An axis-aligned box of <see cref="size"/> (scaled by the node) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public Vector3 WorldHalfExtents => Vector3.Abs(size) * 0.5f * WorldScale(Transform);

    internal override ContactShape Shape => ContactShape.Box(WorldCenter, WorldHalfExtents);
}
