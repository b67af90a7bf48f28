/*
 * Compares StableTrig's float results with the double results of Math, rounded to float, over even
 * sweeps and seeded random values. WithinAnUlp sets the allowed error for the scalar functions,
 * while known edge values are asserted exactly. Quaternions are compared with the library's by the
 * length of their difference.
 */
using System.Numerics;

namespace QuarterTurn.Platform.Tests.Core;

/// <summary>The state's own trigonometry is the correctly rounded value within a unit in the last place, in every quadrant and at the edges.</summary>
public class StableTrigTests
{
    /// <summary>
    /// One ulp is the gap from the rounded value to the next float away from zero: about 1.2e-7 at
    /// 1, and float.Epsilon at 0.
    /// </summary>
    static void WithinAnUlp(double exact, float ours, string what)
    {
        float rounded = (float)exact;
        float ulp = MathF.Max(MathF.BitIncrement(MathF.Abs(rounded)) - MathF.Abs(rounded), float.Epsilon);
        Assert.True(MathF.Abs(ours - rounded) <= ulp, $"{what}: {ours:R}, exactly {exact:R}");
    }

    [Theory]
    [InlineData(-20f, 20f)]
    [InlineData(-0.01f, 0.01f)]
    [InlineData(-400f, 400f)]
    public void Sines_and_cosines_are_within_an_ulp(float from, float to)
    {
        // Both ends are included: i = 0 gives from and i = 20000 gives to. The widest range moves
        // in steps of 0.04.
        for (int i = 0; i <= 20000; i++)
        {
            float x = from + (to - from) * i / 20000f;
            WithinAnUlp(Math.Sin(x), StableTrig.Sin(x), $"sin {x:R}");
            WithinAnUlp(Math.Cos(x), StableTrig.Cos(x), $"cos {x:R}");
        }
        Assert.Equal(0f, StableTrig.Sin(0f));
        Assert.Equal(1f, StableTrig.Cos(0f));
        Assert.True(float.IsNaN(StableTrig.Sin(float.PositiveInfinity)));
    }

    [Fact]
    public void Arc_tangents_arc_cosines_and_logarithms_are_within_an_ulp()
    {
        var random = new Random(4);
        for (int i = 0; i < 20000; i++)
        {
            float y = (float)(random.NextDouble() * 8 - 4), x = (float)(random.NextDouble() * 8 - 4), c = (float)(random.NextDouble() * 2 - 1);
            // Drawing the exponent spreads the values evenly over magnitudes, from about 2e-9 to
            // 5e8.
            float positive = (float)Math.Exp(random.NextDouble() * 40 - 20);
            WithinAnUlp(Math.Atan2(y, x), StableTrig.Atan2(y, x), $"atan2 {y:R} {x:R}");
            WithinAnUlp(Math.Acos(c), StableTrig.Acos(c), $"acos {c:R}");
            WithinAnUlp(Math.Log(positive), StableTrig.Log(positive), $"log {positive:R}");
        }
        // Random draws can't be relied on to hit these edges, so each is asserted by itself,
        // without tolerance.
        Assert.Equal(MathF.PI, StableTrig.Atan2(0f, -1f));
        Assert.Equal(-MathF.PI / 2, StableTrig.Atan2(-1f, 0f));
        Assert.Equal(0f, StableTrig.Acos(1f));
        Assert.Equal(MathF.PI, StableTrig.Acos(-1f));
        Assert.Equal(0f, StableTrig.Log(1f));
        Assert.Equal(float.NegativeInfinity, StableTrig.Log(0f));
    }

    [Fact]
    public void Turns_and_their_blends_are_the_librarys()
    {
        var random = new Random(9);
        for (int i = 0; i < 2000; i++)
        {
            var axis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            float angle = (float)(random.NextDouble() * 12 - 6), t = (float)random.NextDouble();
            var a = StableTrig.AxisAngle(axis, angle);
            var b = StableTrig.AxisAngle(Vector3.UnitY, angle * 0.3f + 1f);
            // The difference is taken component by component, so the sign counts: q and -q are the
            // same turn but would fail here. Slerp must therefore pick the same sign as the
            // library.
            Assert.True((a - Quaternion.CreateFromAxisAngle(axis, angle)).Length() < 1e-6f, $"axis {axis} by {angle}");
            Assert.True((StableTrig.Slerp(a, b, t) - Quaternion.Slerp(a, b, t)).Length() < 1e-5f, $"{a} to {b} by {t}");
        }
    }
}
