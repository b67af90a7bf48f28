using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Euler angles in degrees. The rotation applies z (roll) first, then x (pitch), then y (yaw),
/// so a yaw turns the whole pitched and rolled body around the world's up axis.
/// </summary>
public static class Rotation
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qy = StableTrig.AxisAngle(Vector3.UnitY, y * DegToRad);
        var qx = StableTrig.AxisAngle(Vector3.UnitX, x * DegToRad);
        var qz = StableTrig.AxisAngle(Vector3.UnitZ, z * DegToRad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// Euler angles of a rotation, each in 0..360, with the pitch in -90..90 (so 270..360 for a
    /// negative one): <c>ToEuler(FromEuler(a))</c> gives back a for such angles. At a straight up
    /// or down pitch the roll is folded into the yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Elements of the rotation matrix Ry * Rx * Rz (column vectors), rows then columns:
        // r12 = -sin x, r10 = cos x sin z, r11 = cos x cos z, r02 = sin y cos x, r22 = cos y cos x.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float r10 = 2f * (q.X * q.Y + q.W * q.Z);
        float r11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float cosX = MathF.Sqrt(r10 * r10 + r11 * r11);
        float x, y, z;
        // Pitch from atan2 rather than asin: asin loses a tenth of a degree near 90 in float.
        x = StableTrig.Atan2(sinX, cosX);
        if (cosX < 1e-5f)
        {
            // Gimbal lock: only yaw minus (or plus) roll is defined; the roll is folded into the yaw.
            y = 2f * StableTrig.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            y = StableTrig.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = StableTrig.Atan2(r10, r11);
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Snap values that are 360 within rounding to 0 so angles compare cleanly.
        return d > 359.9995f ? 0f : d;
    }

    /// <summary>The smallest angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the relative rotation's axis part and its w: acos of a dot product near 1 loses
        // a twentieth of a degree in float, which hides small differences.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float axis = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * StableTrig.Atan2(axis, MathF.Abs(d.W)) * RadToDeg;
    }
}
