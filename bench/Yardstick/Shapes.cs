using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Yardstick;

/// <summary>
/// Unit meshes of the triangle counts the scene file asks for: a box, a quad, round shapes made
/// of rings around the y axis with a fan at each pole, and flat badges (prisms facing z).
/// </summary>
static class Shapes
{
    // The scene file's mesh numbers: box, sphere, cylinder, capsule, quad, then the badges circle,
    // triangle, square and diamond.
    public static Mesh[] All() =>
    [
        Box(), Round(8, Sphere(6)), Cylinder(12), Round(8, Capsule()), Quad(),
        Cylinder(16, facingZ: true), Cylinder(3, facingZ: true), Cylinder(4, MathF.PI / 4f, facingZ: true), Cylinder(4, facingZ: true),
    ];

    static Mesh Box() => RL.GenMeshCube(1f, 1f, 1f);

    static Mesh Quad()
    {
        var v = new List<Vector3> { new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f) };
        var n = Enumerable.Repeat(-Vector3.UnitZ, 4).ToList();
        return Upload(v, n, [0, 2, 1, 0, 3, 2]);
    }

    // Heights and radii of the rings from the bottom pole to the top one.
    static (float Y, float R)[] Sphere(int stacks) =>
        [.. Enumerable.Range(0, stacks + 1).Select(i => { float a = MathF.PI * i / stacks - MathF.PI / 2f; return (0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a)); })];

    static (float Y, float R)[] Capsule() =>
        [(-0.5f, 0f), (-0.43f, 0.35f), (-0.25f, 0.5f), (0.25f, 0.5f), (0.43f, 0.35f), (0.5f, 0f)];

    static Mesh Round(int slices, (float Y, float R)[] rings)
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
        return Upload(v, n, idx);
    }

    // Around y, or turned a quarter about x so that its caps face z (a badge), winding kept.
    static Mesh Cylinder(int slices, float phase = 0f, bool facingZ = false)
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
        return Upload(v, n, idx);
    }

    static unsafe Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        var mesh = new Mesh { VertexCount = positions.Count, TriangleCount = indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var pv = mesh.VerticesAs<Vector3>();
        var nv = mesh.NormalsAs<Vector3>();
        var iv = mesh.IndicesAs<ushort>();
        for (int i = 0; i < positions.Count; i++)
        {
            pv[i] = positions[i];
            nv[i] = normals[i];
        }
        for (int i = 0; i < indices.Count; i++) iv[i] = indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
