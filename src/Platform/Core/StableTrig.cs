using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The trigonometry, logarithm and rotations that decide the game's state, from IEEE basic
/// operations only (in double, rounded once to float), so that every build gives the same bits.
/// </summary>
/// <remarks>
/// <c>MathF.Sin</c>, <c>Cos</c>, <c>Acos</c>, <c>Atan2</c> and <c>Log</c> call the system's C
/// library: on Linux the JIT and a native build share it, but the Windows program gets another
/// one, whose last bits differ (a cube's 5-degree tilt came out one bit apart, and every
/// character's place with it). Angles here are those of a game (a few turns at most); larger
/// ones still give the same bits everywhere, only less exactly. The drawing keeps the library's.
/// </remarks>
public static class StableTrig
{
    const double HalfPi = 1.5707963267948966;
    const double Pi = 3.141592653589793;
    // π/2 in two parts, the first exact in 33 bits, so that a multiple of it is subtracted exactly.
    const double HalfPiHigh = 1.57079632673412561417e+00;
    const double HalfPiLow = 6.07710050650619224932e-11;
    const double Ln2 = 0.6931471805599453;
    const double Sqrt3 = 1.7320508075688772;
    const double TanPiOver12 = 0.2679491924311227;

    public static float Sin(float x) => (float)SinCos(x, cosine: false);

    public static float Cos(float x) => (float)SinCos(x, cosine: true);

    public static float Acos(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2(Math.Sqrt((1 - d) * (1 + d)), d);
    }

    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    /// <summary>The natural logarithm; NaN below 0, negative infinity at 0.</summary>
    public static float Log(float x)
    {
        if (float.IsNaN(x) || x < 0f) return float.NaN;
        if (x == 0f) return float.NegativeInfinity;
        if (float.IsPositiveInfinity(x)) return x;
        // x = m * 2^e with m in [0.707, 1.414): ln x = e ln 2 + 2 atanh((m - 1) / (m + 1)).
        double m = x;
        int e = 0;
        while (m >= 1.4142135623730951) { m *= 0.5; e++; }
        while (m < 0.7071067811865476) { m *= 2; e--; }
        double s = (m - 1) / (m + 1), s2 = s * s;
        double series = 1.0 / 21;
        for (int k = 19; k >= 1; k -= 2) series = series * s2 + 1.0 / k;
        return (float)(e * Ln2 + 2 * s * series);
    }

    /// <summary>The turn by <paramref name="radians"/> about the unit <paramref name="axis"/>, as <c>Quaternion.CreateFromAxisAngle</c>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        float half = radians * 0.5f;
        float s = Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, Cos(half));
    }

    /// <summary>The shortest-way blend of two unit turns, as <c>Quaternion.Slerp</c>.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        float cosine = from.X * to.X + from.Y * to.Y + from.Z * to.Z + from.W * to.W;
        bool flip = cosine < 0f;
        if (flip) cosine = -cosine;
        float a, b;
        if (cosine > 1f - 1e-6f)
        {
            // Nearly the same turn: a straight blend, which the sine would only blur.
            a = 1f - t;
            b = flip ? -t : t;
        }
        else
        {
            float omega = Acos(cosine);
            float inverseSine = 1f / Sin(omega);
            a = Sin((1f - t) * omega) * inverseSine;
            b = (flip ? -Sin(t * omega) : Sin(t * omega)) * inverseSine;
        }
        return new Quaternion(a * from.X + b * to.X, a * from.Y + b * to.Y, a * from.Z + b * to.Z, a * from.W + b * to.W);
    }

    static double SinCos(float x, bool cosine)
    {
        if (!float.IsFinite(x)) return double.NaN;
        double d = x;
        double k = Math.Round(d / HalfPi);
        double r = d - k * HalfPiHigh - k * HalfPiLow;
        // r is within π/4 of 0: Taylor series to the 15th and 16th powers are good to double's last bits.
        double r2 = r * r;
        double sin = r * (1 + r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800 + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000))))))));
        double cos = 1 + r2 * (-0.5 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800 + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000))))))));
        int quadrant = (int)((long)k & 3);
        if (cosine) quadrant = (quadrant + 1) & 3;
        return quadrant switch { 0 => sin, 1 => cos, 2 => -sin, _ => -cos };
    }

    static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0) return y == 0 ? (double.IsNegative(x) ? (double.IsNegative(y) ? -Pi : Pi) : y) : (y > 0 ? HalfPi : -HalfPi);
        if (double.IsInfinity(x) || double.IsInfinity(y)) return Math.Atan2(y, x);
        double angle = Atan(y / x);
        if (x > 0) return angle;
        return double.IsNegative(y) ? angle - Pi : angle + Pi;
    }

    static double Atan(double x)
    {
        bool negative = x < 0;
        if (negative) x = -x;
        bool inverted = x > 1;
        if (inverted) x = 1 / x;
        // Within 15 degrees of 0: atan x = π/6 + atan((x√3 - 1) / (x + √3)) moves the rest there.
        bool shifted = x > TanPiOver12;
        if (shifted) x = (x * Sqrt3 - 1) / (x + Sqrt3);
        double x2 = x * x;
        double series = -1.0 / 27;
        for (int k = 25, sign = 1; k >= 1; k -= 2, sign = -sign) series = series * x2 + sign / (double)k;
        double angle = x * series;
        if (shifted) angle += Pi / 6;
        if (inverted) angle = HalfPi - angle;
        return negative ? -angle : angle;
    }
}
