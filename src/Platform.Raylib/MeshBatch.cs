using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Draws mesh parts instanced: parts queued with <see cref="Add"/> are drawn by
/// <see cref="Flush"/> in one call per primitive mesh, each part with its own matrix and colour.
/// Within one mesh the parts are drawn in the order they were queued, which is what a run of
/// transparent parts sorted back to front needs.
/// </summary>
/// <remarks>
/// Under a software rasteriser every draw call costs its setup on the CPU; a scene of a few
/// hundred characters of six parts each is thousands of calls one part at a time, and five this
/// way. The instance buffers grow to the largest frame seen and are reused, so a frame
/// allocates nothing.
/// </remarks>
internal sealed unsafe class MeshBatch : IDisposable
{
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    struct Instance
    {
        // The engine's row-vector matrix read as GL's column-major one is its transpose, which is
        // the same transform for GL's column vectors.
        public Matrix4x4 LocalToWorld;
        public Raylib_cs.Color Color;
    }

    readonly PrimitiveMeshes meshes;
    readonly LitShader shader;
    readonly Instance[][] queued;
    readonly int[] counts;
    readonly uint[] buffers;
    readonly int[] capacities;

    public MeshBatch(PrimitiveMeshes meshes, LitShader shader)
    {
        this.meshes = meshes;
        this.shader = shader;
        int kinds = meshes.Count;
        queued = new Instance[kinds][];
        counts = new int[kinds];
        buffers = new uint[kinds];
        capacities = new int[kinds];
        for (int i = 0; i < kinds; i++)
        {
            queued[i] = new Instance[64];
            Attach(i, 64);
        }
    }

    public bool IsEmpty
    {
        get
        {
            for (int i = 0; i < counts.Length; i++)
                if (counts[i] > 0) return false;
            return true;
        }
    }

    public void Add(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Raylib_cs.Color color)
    {
        int kind = (int)mesh;
        ref var list = ref queued[kind];
        if (counts[kind] == list.Length) Array.Resize(ref list, list.Length * 2);
        list[counts[kind]++] = new Instance { LocalToWorld = localToWorld, Color = color };
    }

    /// <summary>
    /// Draws what was queued, in the current 3D view, and empties the queues. Opaque parts are
    /// drawn without blending: their alpha is one, so the pixels are the same, and a software
    /// rasteriser then writes each pixel instead of reading it back to mix.
    /// </summary>
    public void Flush(bool opaque = false)
    {
        if (IsEmpty) return;
        // Whatever raylib batched so far goes first, so the draw order holds.
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.ViewProjectionLocation, viewProjection);
        for (int kind = 0; kind < counts.Length; kind++)
        {
            int n = counts[kind];
            if (n == 0) continue;
            if (n > capacities[kind]) Attach(kind, Math.Max(n, capacities[kind] * 2));
            var mesh = meshes[(PrimitiveMesh)kind];
            Rlgl.EnableVertexArray(mesh.VaoId);
            fixed (Instance* data = queued[kind]) Rlgl.UpdateVertexBuffer(buffers[kind], data, n * sizeof(Instance), 0);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
            counts[kind] = 0;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        if (opaque) Rlgl.EnableColorBlend();
    }

    // (Re)creates the instance buffer of one mesh with room for capacity parts and points the
    // mesh's vertex array at it.
    void Attach(int kind, int capacity)
    {
        if (buffers[kind] != 0) Rlgl.UnloadVertexBuffer(buffers[kind]);
        Rlgl.EnableVertexArray(meshes[(PrimitiveMesh)kind].VaoId);
        buffers[kind] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Instance), true);
        int stride = sizeof(Instance);
        for (uint column = 0; column < 4; column++)
        {
            uint location = LitShader.TransformLocation + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, (int)(column * 16));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, GlUnsignedByte, true, stride, sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(LitShader.ColorLocation, 1);
        Rlgl.DisableVertexArray();
        capacities[kind] = capacity;
    }

    public void Dispose()
    {
        for (int i = 0; i < buffers.Length; i++)
            if (buffers[i] != 0) Rlgl.UnloadVertexBuffer(buffers[i]);
    }
}
