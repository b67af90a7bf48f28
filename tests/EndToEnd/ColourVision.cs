/*
 * Turns 8-bit sRGB colours into what a viewer with one of three deficiencies sees and measures how
 * far apart they look. ClosestPair drives the chain: Linear undoes the sRGB curve, Simulate
 * applies the deficiency's matrix, Lab converts to CIELAB and DeltaE gives the distance. The order
 * matters, because the matrices and the XYZ weights hold for linear light only. Nothing is kept
 * between calls.
 */
namespace QuarterTurn.EndToEnd;

/// <summary>
/// Colours as a player with a colour-vision deficiency sees them (the Machado, Oliveira and
/// Fernandes 2009 matrices at full severity, applied in linear RGB) and their CIELAB distance
/// (CIE76, D65 white).
/// </summary>
public static class ColourVision
{
    public enum Deficiency
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Indexed by the enum's numeric value in Simulate, so the matrices must stay in the order in
    /// which Deficiency declares its members.
    /// </summary>
    static readonly double[][,] Matrices =
    [
        new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    /// <summary>Linear RGB in 0..1 of an 8-bit sRGB colour.</summary>
    public static (double R, double G, double B) Linear((int R, int G, int B) c) => (ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    public static (double R, double G, double B) Simulate((double R, double G, double B) linear, Deficiency deficiency)
    {
        var m = Matrices[(int)deficiency];
        // Rows sum to about 1, so greys stay grey. Saturated colours can leave the range and are
        // clamped: pure green gives 1.052583 in Protanopia's first row, which becomes 1.
        double Row(int i) => Math.Clamp(m[i, 0] * linear.R + m[i, 1] * linear.G + m[i, 2] * linear.B, 0.0, 1.0);
        return (Row(0), Row(1), Row(2));
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) linear)
    {
        double x = 0.4124564 * linear.R + 0.3575761 * linear.G + 0.1804375 * linear.B;
        double y = 0.2126729 * linear.R + 0.7151522 * linear.G + 0.0721750 * linear.B;
        double z = 0.0193339 * linear.R + 0.1191920 * linear.G + 0.9503041 * linear.B;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double DeltaE((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    /// <summary>The closest pair of <paramref name="colours"/> as seen with <paramref name="deficiency"/>: its distance and indices.</summary>
    public static (double DeltaE, int First, int Second) ClosestPair(IReadOnlyList<(int R, int G, int B)> colours, Deficiency deficiency)
    {
        // Converted once per colour, so the pair loop only compares.
        var seen = colours.Select(c => Lab(Simulate(Linear(c), deficiency))).ToArray();
        // Fewer than two colours leave this as the result: double.MaxValue with indices -1. On a
        // tie the earlier pair stays.
        var closest = (DeltaE: double.MaxValue, First: -1, Second: -1);
        for (int i = 0; i < seen.Length; i++)
            for (int j = i + 1; j < seen.Length; j++)
            {
                double d = DeltaE(seen[i], seen[j]);
                if (d < closest.DeltaE) closest = (d, i, j);
            }
        return closest;
    }

    static double ToLinear(int c)
    {
        double v = c / 255.0;
        // The straight part covers 0 to 10, as 10 / 255 is about 0.039; 11 and up take the power
        // curve.
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
}
