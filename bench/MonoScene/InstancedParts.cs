/*
 * Turns each group of same-mesh parts into a single instanced draw. The constructor converts the
 * groups of every scene frame into packed arrays once, sizes one dynamic buffer per mesh and pairs
 * it with the mesh's own vertices; Draw then uploads a group's array and issues the call. The
 * instance struct, its vertex declaration, the input list given to GlslEffect and the shader's
 * attributes describe the same bytes and have to change together. Draw relies on its caller for
 * the opaque blend, depth and cull states.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace QuarterTurn.MonoScene;

/// <summary>
/// The parts drawn with MonoGame's hardware instancing: one DrawInstancedPrimitives per group,
/// the group's world matrices and colours written into a dynamic instance buffer per mesh, lit
/// per vertex in a hand-written GLSL effect the same way as the per-part BasicEffect.
/// </summary>
sealed class InstancedParts : IDisposable
{
    /// <summary>
    /// Copied to the vertex buffer as raw bytes, so field order and packing are the layout the GPU
    /// reads: four rows of 16 bytes and a 4-byte colour, 68 bytes in all.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Instance(Matrix world, Color color)
    {
        public Vector4 Row1 = new(world.M11, world.M12, world.M13, world.M14);
        public Vector4 Row2 = new(world.M21, world.M22, world.M23, world.M24);
        public Vector4 Row3 = new(world.M31, world.M32, world.M33, world.M34);
        public Vector4 Row4 = new(world.M41, world.M42, world.M43, world.M44);
        public Color Color = color;
    }

    /// <summary>
    /// The offsets follow the fields of Instance. Texture coordinates start at index 1 because the
    /// mesh vertices, bound alongside, already use index 0.
    /// </summary>
    static readonly VertexDeclaration InstanceDeclaration = new(
        new VertexElement(0, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 1),
        new VertexElement(16, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 2),
        new VertexElement(32, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 3),
        new VertexElement(48, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 4),
        new VertexElement(64, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    // BasicEffect's per-vertex light as the per-part peer sets it: half ambient, half from one
    // directional light, colour premultiplied by alpha, the z range mapped from MonoGame's to GL's.
    const string Vertex = """
        #version 120
        uniform vec4 vs_uniforms_vec4[4];
        uniform vec4 posFixup;
        attribute vec4 position;
        attribute vec3 normal;
        attribute vec4 row1;
        attribute vec4 row2;
        attribute vec4 row3;
        attribute vec4 row4;
        attribute vec4 tint;
        varying vec4 shade;
        void main()
        {
            vec4 world = position.x * row1 + position.y * row2 + position.z * row3 + row4;
            gl_Position = vec4(dot(world, vs_uniforms_vec4[0]), dot(world, vs_uniforms_vec4[1]), dot(world, vs_uniforms_vec4[2]), dot(world, vs_uniforms_vec4[3]));
            vec3 n = normalize(normal.x * cross(row2.xyz, row3.xyz) + normal.y * cross(row3.xyz, row1.xyz) + normal.z * cross(row1.xyz, row2.xyz));
            float light = 0.5 + 0.5 * max(dot(n, normalize(vec3(0.35, 1.0, -0.55))), 0.0);
            shade = vec4(tint.rgb * light * tint.a, tint.a);
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
            gl_Position.z = gl_Position.z * 2.0 - gl_Position.w;
        }
        """;

    const string Fragment = """
        #version 120
        varying vec4 shade;
        void main() { gl_FragColor = shade; }
        """;

    readonly Effect effect;
    readonly EffectPass pass;
    /// <summary>
    /// Indexed by mesh kind, and shared by all groups of that kind, which refill the buffer in
    /// turn.
    /// </summary>
    readonly DynamicVertexBuffer[] instances;
    readonly VertexBufferBinding[][] bindings;
    /// <summary>
    /// The outer index is the scene frame; the groups inside keep drawing order, opaque before
    /// transparent.
    /// </summary>
    readonly (int Kind, bool Transparent, Instance[] Parts)[][] frames;
    readonly (VertexBuffer Vertices, IndexBuffer Indices, int Triangles)[] meshes;

    public InstancedParts(GraphicsDevice device, (VertexBuffer Vertices, IndexBuffer Indices, int Triangles)[] meshes, (int Kind, bool Transparent, (Vector3 Color, float Alpha, Matrix World)[] Parts)[][] groups, Matrix viewProjection)
    {
        this.meshes = meshes;
        effect = GlslEffect.Create(device, Vertex, Fragment, ["ViewProjection"],
        [
            ("position", VertexElementUsage.Position, 0), ("normal", VertexElementUsage.Normal, 0),
            ("row1", VertexElementUsage.TextureCoordinate, 1), ("row2", VertexElementUsage.TextureCoordinate, 2),
            ("row3", VertexElementUsage.TextureCoordinate, 3), ("row4", VertexElementUsage.TextureCoordinate, 4),
            ("tint", VertexElementUsage.Color, 0),
        ]);
        // Set once, since the camera stays the same for all frames; a moving camera would need
        // this before each Apply.
        effect.Parameters["ViewProjection"].SetValue(viewProjection);
        pass = effect.CurrentTechnique.Passes[0];
        // Color takes floats from 0 to 1 here and stores bytes. Converting up front leaves Draw
        // with a plain array copy.
        frames = [.. groups.Select(f => f.Select(g => (g.Kind, g.Transparent, g.Parts.Select(p => new Instance(p.World, new Color(p.Color.X, p.Color.Y, p.Color.Z, p.Alpha))).ToArray())).ToArray())];
        instances = new DynamicVertexBuffer[meshes.Length];
        bindings = new VertexBufferBinding[meshes.Length][];
        for (int kind = 0; kind < meshes.Length; kind++)
        {
            // The largest group of this kind in any frame: groups of 3 and 7 parts give room for
            // 7. A kind that is not drawn still gets room for one instance, so the buffer is not
            // of zero size.
            int most = Math.Max(1, frames.Max(f => f.Where(g => g.Kind == kind).Select(g => g.Parts.Length).DefaultIfEmpty(0).Max()));
            instances[kind] = new DynamicVertexBuffer(device, InstanceDeclaration, most, BufferUsage.WriteOnly);
            // The last argument is the instance frequency: 0 steps the mesh data per vertex, 1
            // steps the rows and colour once per instance.
            bindings[kind] = [new VertexBufferBinding(meshes[kind].Vertices, 0, 0), new VertexBufferBinding(instances[kind], 0, 1)];
        }
    }

    /// <summary>Instanced draws a frame: one per group.</summary>
    public int Draws => frames.Sum(f => f.Length) / Math.Max(1, frames.Length);

    /// <summary>
    /// The frame is an index into the scene's frames, which the caller wraps into range.
    /// </summary>
    public void Draw(GraphicsDevice device, int frame)
    {
        // Once is enough for all groups, as what differs between parts travels in the instance
        // buffer and not in uniforms.
        pass.Apply();
        foreach (var (kind, transparent, parts) in frames[frame])
        {
            // Transparent groups come last, so the state can stay switched until the caller sets
            // the opaque one for the next frame. Depth is still tested but not written.
            if (transparent)
            {
                device.BlendState = BlendState.NonPremultiplied;
                device.DepthStencilState = DepthStencilState.DepthRead;
            }
            // Discard lets the driver hand out fresh storage, so an earlier draw of the same mesh
            // in this frame keeps its data without a wait.
            instances[kind].SetData(parts, 0, parts.Length, SetDataOptions.Discard);
            device.SetVertexBuffers(bindings[kind]);
            device.Indices = meshes[kind].Indices;
            device.DrawInstancedPrimitives(PrimitiveType.TriangleList, 0, 0, meshes[kind].Triangles, parts.Length);
        }
    }

    /// <summary>
    /// The mesh buffers came from the caller and are not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var buffer in instances) buffer.Dispose();
        effect.Dispose();
    }
}
