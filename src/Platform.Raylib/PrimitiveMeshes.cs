using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The engine's unit primitives as GPU meshes, built once: each fits a 1 x 1 x 1 box centred on
/// its origin. Spheres and capsules are deliberately coarse; a character is six of them and the
/// software rasteriser's cost grows with triangles.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        meshes[(int)PrimitiveMesh.Box] = Upload(Box());
        meshes[(int)PrimitiveMesh.Sphere] = Upload(Lathe(SphereProfile(6), 8));
        meshes[(int)PrimitiveMesh.Cylinder] = Upload(Lathe(CylinderProfile(), 12));
        meshes[(int)PrimitiveMesh.Capsule] = Upload(Lathe(CapsuleProfile(2), 8));
        meshes[(int)PrimitiveMesh.Quad] = Upload(Quad());
        meshes[(int)PrimitiveMesh.Circle] = Upload(Prism(Polygon(16, 0f)));
        meshes[(int)PrimitiveMesh.Triangle] = Upload(Prism(Triangle()));
        meshes[(int)PrimitiveMesh.Square] = Upload(Prism(Polygon(4, MathF.PI / 4f)));
        meshes[(int)PrimitiveMesh.Diamond] = Upload(Prism(Polygon(4, 0f)));
    }

    public Mesh this[PrimitiveMesh mesh] => meshes[(int)mesh];

    /// <summary>How many primitives there are; they are numbered from 0.</summary>
    public int Count => meshes.Length;

    public int Triangles(PrimitiveMesh mesh) => meshes[(int)mesh].TriangleCount;

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) RL.UnloadMesh(meshes[i]);
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<ushort> Indices = [];

        public ushort Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(Vector3.Normalize(normal));
            return (ushort)(Positions.Count - 1);
        }

        // Winding is fixed here against the vertex normals, so every generator can emit corners
        // in whatever order is natural to it and still face outwards (counter-clockwise).
        public void Triangle(ushort a, ushort b, ushort c)
        {
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var normal = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }
    }

    readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    static Builder Box()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            ushort p0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            ushort p1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            ushort p2 = b.Vertex(c + u * 0.5f + v * 0.5f, n);
            ushort p3 = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Triangle(p0, p1, p2);
            b.Triangle(p0, p2, p3);
        }
        return b;
    }

    // In the local x-y plane, seen from -z, like a text or a billboard.
    static Builder Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        ushort p0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0f), n);
        ushort p1 = b.Vertex(new Vector3(0.5f, -0.5f, 0f), n);
        ushort p2 = b.Vertex(new Vector3(0.5f, 0.5f, 0f), n);
        ushort p3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0f), n);
        b.Triangle(p0, p1, p2);
        b.Triangle(p0, p2, p3);
        return b;
    }

    // A regular polygon with a corner at angle <paramref name="phase"/> from +y, scaled so its
    // extent fills the unit square (a square's corners reach the square's corners).
    static Vector2[] Polygon(int corners, float phase)
    {
        var points = new Vector2[corners];
        float extent = 0f;
        for (int i = 0; i < corners; i++)
        {
            float a = phase + MathF.Tau * i / corners;
            points[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(points[i].X), MathF.Abs(points[i].Y)));
        }
        for (int i = 0; i < corners; i++) points[i] *= 0.5f / extent;
        return points;
    }

    // Pointing up, its base on the bottom edge and its apex at the top: the unit square's full height.
    static Vector2[] Triangle() => [new(0f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)];

    // A convex outline in the x-y plane extruded from z -0.5 to 0.5, with flat caps and sides.
    static Builder Prism(Vector2[] outline)
    {
        var b = new Builder();
        Span<float> faces = [-0.5f, 0.5f];
        foreach (float z in faces)
        {
            var n = new Vector3(0f, 0f, z * 2f);
            ushort centre = b.Vertex(new Vector3(0f, 0f, z), n);
            ushort first = b.Vertex(new Vector3(outline[0], z), n);
            ushort previous = first;
            for (int i = 1; i <= outline.Length; i++)
            {
                ushort next = i == outline.Length ? first : b.Vertex(new Vector3(outline[i], z), n);
                b.Triangle(centre, previous, next);
                previous = next;
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var n = new Vector3(edge.Y, -edge.X, 0f);
            // Outwards is away from the centre, whichever way the outline runs.
            if (Vector2.Dot(new Vector2(n.X, n.Y), p) < 0f) n = -n;
            ushort a = b.Vertex(new Vector3(p, -0.5f), n);
            ushort c = b.Vertex(new Vector3(q, -0.5f), n);
            ushort d = b.Vertex(new Vector3(q, 0.5f), n);
            ushort e = b.Vertex(new Vector3(p, 0.5f), n);
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        return b;
    }

    static List<ProfilePoint> SphereProfile(int bands)
    {
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= bands; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / bands;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points.Add(new ProfilePoint(0.5f * n.X, 0.5f * n.Y, n));
        }
        return points;
    }

    // A cylinder of radius 0.5 between y -0.25 and 0.25 with half-ellipsoid caps to y +-0.5:
    // scaled thin and long it reads as a limb, and it still fills the unit box.
    static List<ProfilePoint> CapsuleProfile(int capBands)
    {
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= capBands; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capBands;
            points.Add(new ProfilePoint(0.5f * MathF.Cos(a), -0.25f + 0.25f * MathF.Sin(a), new Vector2(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.5f)));
        }
        for (int i = 0; i <= capBands; i++)
        {
            float a = MathF.PI / 2f * i / capBands;
            points.Add(new ProfilePoint(0.5f * MathF.Cos(a), 0.25f + 0.25f * MathF.Sin(a), new Vector2(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.5f)));
        }
        return points;
    }

    static List<ProfilePoint> CylinderProfile() =>
    [
        new(0f, -0.5f, -Vector2.UnitY),
        new(0.5f, -0.5f, -Vector2.UnitY),
        new(0.5f, -0.5f, Vector2.UnitX),
        new(0.5f, 0.5f, Vector2.UnitX),
        new(0.5f, 0.5f, Vector2.UnitY),
        new(0f, 0.5f, Vector2.UnitY),
    ];

    // Revolves a profile (radius, height, normal in the radius-height plane) around the y axis.
    static Builder Lathe(List<ProfilePoint> profile, int slices)
    {
        var b = new Builder();
        var rings = new ushort[profile.Count, slices];
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (int s = 0; s < slices; s++)
            {
                float a = MathF.Tau * s / slices;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                rings[i, s] = b.Vertex(new Vector3(p.Radius * cos, p.Y, p.Radius * sin), new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            // Two profile points at one place only change the normal: no band between them.
            if (profile[i].Radius == profile[i + 1].Radius && profile[i].Y == profile[i + 1].Y) continue;
            for (int s = 0; s < slices; s++)
            {
                int t = (s + 1) % slices;
                b.Triangle(rings[i, s], rings[i, t], rings[i + 1, t]);
                b.Triangle(rings[i, s], rings[i + 1, t], rings[i + 1, s]);
            }
        }
        return b;
    }

    static unsafe Mesh Upload(Builder b)
    {
        var mesh = new Mesh
        {
            VertexCount = b.Positions.Count,
            TriangleCount = b.Indices.Count / 3,
        };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(b.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(b.Normals.Count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(b.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < b.Positions.Count; i++)
        {
            mesh.Vertices[i * 3] = b.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = b.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = b.Positions[i].Z;
            mesh.Normals[i * 3] = b.Normals[i].X;
            mesh.Normals[i * 3 + 1] = b.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = b.Normals[i].Z;
        }
        for (int i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = b.Indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
