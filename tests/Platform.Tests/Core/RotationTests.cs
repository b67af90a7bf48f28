using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Core;

public class RotationTests
{
    // Roll (z) first, then pitch (x), then yaw (y), each about the fixed world axes.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch tips forward down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll turns right to up
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll first: right goes up, and the yaw leaves up alone
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)] // pitch before yaw: up goes to forward, then yaw turns it to +x
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)] // roll before pitch: right goes up, then the pitch tips it forward
    public void FromEuler_applies_roll_then_pitch_then_yaw(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Rotation.FromEuler(x, y, z);
        Approx.Equal(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-45f, 200f, 350f)]
    [InlineData(10f, -30f, 0f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(-89.95f, 250f, 5f)]
    [InlineData(-89.5f, 300f, 170f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(45f, 0f, 270f)]
    public void ToEuler_inverts_FromEuler_for_pitches_inside_plus_minus_90_and_answers_0_to_360(float x, float y, float z)
    {
        var euler = Rotation.ToEuler(Rotation.FromEuler(x, y, z));

        Approx.Angles(new Vector3(x, y, z), euler);
        for (int i = 0; i < 3; i++) Assert.InRange(euler[i], 0f, 359.9999f);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 120f, 40f)]
    [InlineData(90f, 0f, 45f)]
    public void ToEuler_at_a_straight_up_or_down_pitch_still_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.FromEuler(x, y, z);
        var euler = Rotation.ToEuler(q);

        Approx.Same(q, Rotation.FromEuler(euler));
        Assert.Equal(x > 0 ? 90f : 270f, euler.X, 0.05f);
    }

    [Fact]
    public void Any_rotation_survives_a_trip_through_euler_angles()
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 500; i++)
        {
            var axis = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new Vector3(1e-3f));
            var q = Quaternion.CreateFromAxisAngle(axis, random.Range(-MathF.PI, MathF.PI));
            Approx.Same(q, Rotation.FromEuler(Rotation.ToEuler(q)), 0.05f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 350f, 0f, 0f, 10f, 0f, 20f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    public void Angle_is_the_smallest_angle_between_two_rotations(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Rotation.Angle(Rotation.FromEuler(ax, ay, az), Rotation.FromEuler(bx, by, bz)), 0.05f);
}
