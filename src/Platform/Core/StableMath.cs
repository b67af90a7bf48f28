using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The vector and matrix operations that decide the game's state, written as plain float
/// multiplies and adds in a fixed order, so that every build computes the same bits.
/// </summary>
/// <remarks>
/// The library's <c>Matrix4x4</c> product, inverse and transforms and <c>Vector3.Lerp</c> are
/// vectorised: the JIT fuses their multiplies and adds (FMA, AVX) on a machine that has them,
/// a native build made for every x64 does not, and the results part in the last bit. A replay
/// made by one build then drifts on the other, so whatever moves a character, turns the cube or
/// places a contact goes through here. Quaternion products, lengths, dot products and square
/// roots give the same bits in every build and stay the library's; the trigonometry is
/// <see cref="StableTrig"/>'s; the drawing may use anything.
/// </remarks>
public static class StableMath
{
    /// <summary><paramref name="from"/> to <paramref name="to"/> by <paramref name="t"/>: exactly <paramref name="from"/> at 0 and <paramref name="to"/> at 1.</summary>
    public static float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) =>
        new(Lerp(from.X, to.X, t), Lerp(from.Y, to.Y, t), Lerp(from.Z, to.Z, t));

    /// <summary>The point <paramref name="v"/> through <paramref name="m"/> (row vector, translation included).</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + m.M43);

    /// <summary>The direction <paramref name="v"/> through <paramref name="m"/> (no translation).</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    /// <summary><paramref name="a"/> then <paramref name="b"/>, as the library's <c>a * b</c>.</summary>
    /// <remarks>Each element written out, left to right: the frame recomputes thousands of these.</remarks>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>The inverse of <paramref name="m"/> by cofactors; false (and the identity) when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kp_lo = k * p - l * o, jp_ln = j * p - l * n, jo_kn = j * o - k * n;
        float ip_lm = i * p - l * mm, io_km = i * o - k * mm, in_jm = i * n - j * mm;
        float a11 = f * kp_lo - g * jp_ln + h * jo_kn;
        float a12 = -(e * kp_lo - g * ip_lm + h * io_km);
        float a13 = e * jp_ln - f * ip_lm + h * in_jm;
        float a14 = -(e * jo_kn - f * io_km + g * in_jm);
        float det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon || !float.IsFinite(det))
        {
            inverse = Matrix4x4.Identity;
            return false;
        }
        float s = 1f / det;

        float gp_ho = g * p - h * o, fp_hn = f * p - h * n, fo_gn = f * o - g * n;
        float ep_hm = e * p - h * mm, eo_gm = e * o - g * mm, en_fm = e * n - f * mm;
        float gl_hk = g * l - h * k, fl_hj = f * l - h * j, fk_gj = f * k - g * j;
        float el_hi = e * l - h * i, ek_gi = e * k - g * i, ej_fi = e * j - f * i;
        inverse = new Matrix4x4(
            a11 * s, -(b * kp_lo - c * jp_ln + d * jo_kn) * s, (b * gp_ho - c * fp_hn + d * fo_gn) * s, -(b * gl_hk - c * fl_hj + d * fk_gj) * s,
            a12 * s, (a * kp_lo - c * ip_lm + d * io_km) * s, -(a * gp_ho - c * ep_hm + d * eo_gm) * s, (a * gl_hk - c * el_hi + d * ek_gi) * s,
            a13 * s, -(a * jp_ln - b * ip_lm + d * in_jm) * s, (a * fp_hn - b * ep_hm + d * en_fm) * s, -(a * fl_hj - b * el_hi + d * ej_fi) * s,
            a14 * s, (a * jo_kn - b * io_km + c * in_jm) * s, -(a * fo_gn - b * eo_gm + c * en_fm) * s, (a * fk_gj - b * ek_gi + c * ej_fi) * s);
        return true;
    }
}
