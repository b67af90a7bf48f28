/*
 * Checks StableMath against System.Numerics on seeded random input, with the library's answer as
 * the expected one. Node makes the matrices and the two Near overloads compare results within a
 * tolerance that grows with the value. The hash test compares raw bits instead, so a change of
 * rounding that the tolerance lets through still fails there. The singular matrix and the two ends
 * of a blend are compared exactly.
 */
using System.Numerics;

namespace QuarterTurn.Platform.Tests.Core;

/// <summary>
/// The state's own matrix and blend operations give what the library's give, up to its rounding,
/// for the matrices a scene makes (scale, turn, move, nested), and their ends exactly.
/// </summary>
public class StableMathTests
{
    /// <summary>
    /// Scaled by 1 plus the size of the expected value: near 0 it allows 2e-5, and for an expected
    /// 9 it allows 2e-4.
    /// </summary>
    const float Close = 2e-5f;

    /// <summary>
    /// The scale lies between 0.5 and 2.5, never 0, so a node and a product of two nodes have an
    /// inverse. Vectors are rows here, so the left factor applies first: scale, turn, then move.
    /// </summary>
    static Matrix4x4 Node(Random random)
    {
        float F(float size) => (float)(random.NextDouble() * 2 - 1) * size;
        var turn = Quaternion.Normalize(new Quaternion(F(1), F(1), F(1), F(1)));
        return Matrix4x4.CreateScale(0.5f + MathF.Abs(F(2))) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(F(5), F(5), F(5));
    }

    static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        // A NaN entry fails too, because a comparison with NaN is false.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= Close * (1 + MathF.Abs(expected[r, c])), $"[{r},{c}]: {actual[r, c]}, the library's {expected[r, c]}");
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Close * (1 + expected.Length()), $"{actual}, the library's {expected}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Products_inverses_and_transforms_are_the_librarys(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 200; i++)
        {
            Matrix4x4 a = Node(random), b = Node(random);
            var v = new Vector3((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
            Near(a * b, StableMath.Multiply(a, b));
            Assert.True(Matrix4x4.Invert(a * b, out var inverse));
            Assert.True(StableMath.Invert(a * b, out var ours));
            Near(inverse, ours);
            // Holds our inverse to its definition through our own product, without leaning on the
            // library's inverse.
            Near(Matrix4x4.Identity, StableMath.Multiply(a * b, ours));
            Near(Vector3.Transform(v, a), StableMath.Transform(v, a));
            Near(Vector3.TransformNormal(v, a), StableMath.TransformNormal(v, a));
        }
    }

    /// <summary>
    /// Replays recorded by earlier builds hold only if the product's bits never change: these are
    /// the bits it has always given for a fixed set of any-valued matrices.
    /// </summary>
    [Fact]
    public void Products_give_the_bits_they_always_gave()
    {
        // The seed, the order of the draws and the left factor being drawn first all feed the
        // expected hash; changing any of them changes it.
        var random = new Random(7);
        Matrix4x4 Any()
        {
            var m = new Matrix4x4();
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++) m[r, c] = (float)(random.NextDouble() * 8 - 4);
            return m;
        }
        ulong hash = 14695981039346656037;
        for (int i = 0; i < 100; i++)
        {
            var product = StableMath.Multiply(Any(), Any());
            // Folds in the bits and not the value, so 0 and -0 differ, and the order of the
            // entries counts.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++) hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(product[r, c])) * 1099511628211;
        }
        Assert.Equal(0x1e8709292ba689e0UL, hash);
    }

    [Fact]
    public void A_matrix_without_an_inverse_gives_none()
    {
        // Scaling y by 0 flattens space, so the determinant is 0. The out value must then be the
        // identity.
        Assert.False(StableMath.Invert(Matrix4x4.CreateScale(1f, 0f, 1f), out var inverse));
        Assert.Equal(Matrix4x4.Identity, inverse);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-7f)]
    [InlineData(123.456f, -0.001f)]
    public void A_blend_starts_and_ends_exactly_and_passes_halfway(float from, float to)
    {
        var a = new Vector3(from, to, from * 3);
        var b = new Vector3(to, from, -to);
        Assert.Equal(a, StableMath.Lerp(a, b, 0f));
        // Exact on purpose: from + (to - from) * t can miss its end. From -3.3 to 1e-7 the
        // difference rounds to 3.3, and the sum gives 0 instead of 1e-7.
        Assert.Equal(b, StableMath.Lerp(a, b, 1f));
        Near((a + b) / 2, StableMath.Lerp(a, b, 0.5f));
    }
}
