using System.Numerics;

namespace QuarterTurn.Peers;

/// <summary>
/// Unit meshes of the triangle counts the scene file asks for, as plain arrays for any drawing
/// library: a box, a quad, round shapes made of rings around the y axis with a fan at each pole,
/// and flat badges (prisms facing z).
/// </summary>
static class Shapes
{
    public sealed record Shape(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
    {
        public int TriangleCount => Indices.Length / 3;
    }

    // The scene file's mesh numbers: box, sphere, cylinder, capsule, quad, then the badges circle,
    // triangle, square and diamond.
    public static Shape[] All() =>
    [
        Box(), Round(8, Sphere(6)), Cylinder(12), Round(8, Capsule()), Quad(),
        Cylinder(16, facingZ: true), Cylinder(3, facingZ: true), Cylinder(4, MathF.PI / 4f, facingZ: true), Cylinder(4, facingZ: true),
    ];

    static Shape Box()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face; its corners go round the normal the way the other shapes wind.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            ushort first = (ushort)v.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add(0.5f * (normal + a * u + b * w));
                n.Add(normal);
            }
            idx.AddRange([first, (ushort)(first + 2), (ushort)(first + 1), first, (ushort)(first + 3), (ushort)(first + 2)]);
        }
        return new Shape([.. v], [.. n], [.. idx]);
    }

    static Shape Quad() =>
        new([new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)], [.. Enumerable.Repeat(-Vector3.UnitZ, 4)], [0, 2, 1, 0, 3, 2]);

    // Heights and radii of the rings from the bottom pole to the top one.
    static (float Y, float R)[] Sphere(int stacks) =>
        [.. Enumerable.Range(0, stacks + 1).Select(i => { float a = MathF.PI * i / stacks - MathF.PI / 2f; return (0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a)); })];

    static (float Y, float R)[] Capsule() =>
        [(-0.5f, 0f), (-0.43f, 0.35f), (-0.25f, 0.5f), (0.25f, 0.5f), (0.43f, 0.35f), (0.5f, 0f)];

    static Shape Round(int slices, (float Y, float R)[] rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i < rings.Length; i++)
            for (int s = 0; s < slices; s++)
            {
                float a = MathF.Tau * s / slices;
                var p = new Vector3(rings[i].R * MathF.Cos(a), rings[i].Y, rings[i].R * MathF.Sin(a));
                v.Add(p);
                n.Add(rings[i].R > 1e-4f ? Vector3.Normalize(p) : new Vector3(0f, MathF.Sign(rings[i].Y), 0f));
            }
        for (int i = 0; i + 1 < rings.Length; i++)
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(i * slices + s), b = (ushort)(i * slices + (s + 1) % slices);
                ushort c = (ushort)(a + slices), d = (ushort)(b + slices);
                // A ring of radius 0 is a pole: one triangle per slice there.
                if (rings[i].R > 1e-4f) idx.AddRange([a, c, b]);
                if (rings[i + 1].R > 1e-4f) idx.AddRange([b, c, d]);
            }
        return new Shape([.. v], [.. n], [.. idx]);
    }

    // Around y, or turned a quarter about x so that its caps face z (a badge), winding kept.
    static Shape Cylinder(int slices, float phase = 0f, bool facingZ = false)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        foreach (float y in new[] { -0.5f, 0.5f })
        {
            ushort centre = (ushort)v.Count;
            v.Add(new Vector3(0f, y, 0f));
            n.Add(new Vector3(0f, MathF.Sign(y), 0f));
            for (int s = 0; s < slices; s++)
            {
                float a = phase + MathF.Tau * s / slices;
                v.Add(new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a)));
                n.Add(new Vector3(0f, MathF.Sign(y), 0f));
            }
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(centre + 1 + s), b = (ushort)(centre + 1 + (s + 1) % slices);
                idx.AddRange(y < 0f ? [centre, a, b] : [centre, b, a]);
            }
        }
        ushort side = (ushort)v.Count;
        for (int s = 0; s < slices; s++)
        {
            float a = phase + MathF.Tau * s / slices;
            var r = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            v.Add(r * 0.5f - Vector3.UnitY * 0.5f);
            v.Add(r * 0.5f + Vector3.UnitY * 0.5f);
            n.Add(r);
            n.Add(r);
        }
        for (int s = 0; s < slices; s++)
        {
            ushort a = (ushort)(side + 2 * s), b = (ushort)(side + 2 * ((s + 1) % slices));
            idx.AddRange([a, (ushort)(a + 1), b, b, (ushort)(a + 1), (ushort)(b + 1)]);
        }
        if (facingZ)
            for (int i = 0; i < v.Count; i++)
            {
                v[i] = new Vector3(v[i].X, -v[i].Z, v[i].Y);
                n[i] = new Vector3(n[i].X, -n[i].Z, n[i].Y);
            }
        return new Shape([.. v], [.. n], [.. idx]);
    }
}
