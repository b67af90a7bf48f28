using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A collider's volume as the contact pass tests it, in world space: an axis-aligned box or a
/// ball. A 2D shape lies in the z = 0 plane with no depth, so one set of tests serves both kinds.
/// </summary>
internal readonly struct ContactShape
{
    readonly Vector3 centre;
    readonly Vector3 halfExtents;
    readonly float radius;
    readonly bool round;

    ContactShape(Vector3 centre, Vector3 halfExtents, float radius, bool round)
    {
        this.centre = centre;
        this.halfExtents = halfExtents;
        this.radius = radius;
        this.round = round;
    }

    public static ContactShape Box(Vector3 centre, Vector3 halfExtents) => new(centre, halfExtents, 0f, false);

    public static ContactShape Ball(Vector3 centre, float radius) => new(centre, Vector3.Zero, radius, true);

    public static ContactShape Box(Vector2 centre, Vector2 halfExtents) => Box(new Vector3(centre, 0f), new Vector3(halfExtents, 0f));

    public static ContactShape Ball(Vector2 centre, float radius) => Ball(new Vector3(centre, 0f), radius);

    public bool Overlaps(in ContactShape other) => (round, other.round) switch
    {
        (false, false) => BoxBox(this, other),
        (true, true) => Vector3.DistanceSquared(centre, other.centre) <= (radius + other.radius) * (radius + other.radius),
        (false, true) => BoxBall(this, other),
        (true, false) => BoxBall(other, this),
    };

    static bool BoxBox(in ContactShape a, in ContactShape b)
    {
        var d = Vector3.Abs(a.centre - b.centre);
        var reach = a.halfExtents + b.halfExtents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    static bool BoxBall(in ContactShape box, in ContactShape ball)
    {
        var closest = Vector3.Clamp(ball.centre, box.centre - box.halfExtents, box.centre + box.halfExtents);
        return Vector3.DistanceSquared(closest, ball.centre) <= ball.radius * ball.radius;
    }
}
