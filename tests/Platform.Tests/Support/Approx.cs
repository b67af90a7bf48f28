/*
 * Asserts that vectors, rotations and Euler angles agree within a tolerance, and puts both values
 * in the failure message.
 */
using System.Numerics;

namespace QuarterTurn.Platform.Tests.Support;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Same rotation (q and -q are the same one).</summary>
    public static void Same(Quaternion expected, Quaternion actual, float degrees = 1e-2f) =>
        Assert.True(Rotation.Angle(expected, actual) <= degrees, $"Expected {expected}, got {actual} ({Rotation.Angle(expected, actual)} degrees apart).");

    /// <summary>Euler angles equal modulo 360.</summary>
    public static void Angles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs((expected[i] - actual[i]) % 360f);
            // The remainder is below 360, and the shorter way round is the smaller of it and what
            // is left to 360: 359 against 1 gives 358, then 2.
            d = MathF.Min(d, 360f - d);
            Assert.True(d <= tolerance, $"Expected angles {expected}, got {actual}.");
        }
    }
}
