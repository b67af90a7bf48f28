using System.Numerics;

/// <summary>
/// Where a camera looking down at a given pitch and turned by a given yaw stands so that a set of points is in its view:
/// it aims at the middle of their box and steps back along its line of sight until every point
/// is within <c>margin</c> of the view's half-width and half-height.
/// </summary>
public static class WatchFraming
{
    /// <summary>The nearest any point may come to the camera, in world units.</summary>
    const float Near = 0.5f;

    /// <param name="pitch">Degrees below the horizon the camera looks; it looks along +z turned down by it.</param>
    /// <param name="yaw">Degrees the camera is turned about the vertical, from +z towards +x.</param>
    /// <param name="verticalFov">The camera's vertical view angle, in degrees.</param>
    /// <param name="atLeast">The camera stands at least this far from the middle (a view that only steps back, never in).</param>
    /// <returns>The camera's pose and its distance from the middle of the points.</returns>
    public static (Vector3 Position, Quaternion Rotation, float Distance) Fit(ReadOnlySpan<Vector3> points, float pitch, float yaw, float verticalFov, float aspect, float margin, float atLeast)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var middle = (min + max) / 2f;
        float halfHeight = MathF.Tan(verticalFov * MathF.PI / 360f) * margin;
        float halfWidth = halfHeight * aspect;
        float distance = atLeast;
        // At distance d a point at (a, b, c) in the camera's axes from the middle is d + c deep:
        // within the view when |a| <= halfWidth (d + c) and |b| <= halfHeight (d + c).
        foreach (var p in points)
        {
            var from = p - middle;
            float a = Vector3.Dot(from, right), b = Vector3.Dot(from, up), c = Vector3.Dot(from, forward);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(a) / halfWidth, MathF.Abs(b) / halfHeight) - c);
            distance = MathF.Max(distance, Near - c);
        }
        return (middle - forward * distance, rotation, distance);
    }
}
