/*
 * Replays a recorded scene through plain raylib calls, as a cost to compare with. The constructor
 * opens the window and prepares everything that can be made ahead: meshes, shader, font, per-frame
 * part arrays, text offsets and instance buffers. Each call of Frame then draws the next recorded
 * frame, parts first, then 3D text, then flat panels and labels, and starts over after the last.
 * DrawInstanced and DrawPerPart draw the same parts and both leave blending on for the text. The
 * GPU objects live in the window's context, so the window is opened before them and closed after
 * them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using QuarterTurn.Peers;
using Raylib_cs;

namespace QuarterTurn.Yardstick;

/// <summary>
/// Opens the window and draws a <see cref="SceneFile"/> frame after frame, the parts either
/// instanced (one draw per mesh, a persistent instance buffer per mesh updated in place) or one
/// draw per part, as a plain raylib program does.
/// </summary>
sealed unsafe class Drawer : IDisposable
{
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;
    /// <summary>
    /// A mat4 attribute takes four locations in a row, here 4 to 7, which puts the colour at 8.
    /// Both numbers must match the layout lines in InstancedVertex.
    /// </summary>
    const uint TransformAt = 4;
    const uint ColorAt = 8;

    // The light: Lambert from above, in front and a little right, half ambient, per pixel.
    const string Lighting = """
        vec4 lit(vec3 normal, vec4 color)
        {
            float light = 0.5 + 0.5 * max(dot(normalize(normal), normalize(vec3(0.35, 1.0, -0.55))), 0.0);
            return vec4(color.rgb * light, color.a);
        }
        """;

    /// <summary>
    /// Locations 0 and 2 are where raylib's UploadMesh binds positions and normals, so the mesh's
    /// own vertex array serves this shader too.
    /// </summary>
    const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 4) in mat4 partTransform;
        layout(location = 8) in vec4 partColor;
        uniform mat4 viewProjection;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = mat3(partTransform) * vertexNormal;
            color = partColor;
            gl_Position = viewProjection * partTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// These names are raylib's own: it binds the attributes by name, and DrawMesh fills mvp,
    /// matModel and colDiffuse.
    /// </summary>
    const string PerPartVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = mat3(matModel) * vertexNormal;
            color = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = "#version 330\nin vec3 normal;\nin vec4 color;\nout vec4 finalColor;\n" + Lighting + "\nvoid main() { finalColor = lit(normal, color); }\n";

    /// <summary>
    /// Copied to the GPU byte for byte, so the field order and sizes must agree with the offsets
    /// set in AttachInstances.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Part
    {
        // The file's row-vector matrix read as GL's column-major one is the same transform.
        public Matrix4x4 Transform;
        public SceneFile.Rgba Color;
    }

    readonly SceneFile scene;
    readonly bool instanced;
    readonly Mesh[] meshes;
    readonly Shader shader;
    readonly Material material;
    readonly int viewProjectionAt;
    readonly uint[] instanceBuffers;
    readonly Font font;
    readonly Camera3D camera;
    /// <summary>
    /// Indexed by frame, then by group; a group is the parts of one mesh that are drawn together.
    /// </summary>
    readonly (int Kind, bool Transparent, Part[] Parts)[][] groups;
    readonly Vector2[][] textOrigins;
    int next;

    public Drawer(SceneFile scene, bool instanced = true)
    {
        this.scene = scene;
        this.instanced = instanced;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(scene.Width, scene.Height, "Yardstick");
        // Compared by position: mesh i here must stand for mesh i of the scene, because the groups
        // name a mesh only by its index.
        var shapes = Shapes.All();
        if (scene.Triangles is { } wanted)
        {
            // A mesh the game has gained and the yardstick lacks: said here, not found out mid-draw.
            if (wanted.Length != shapes.Length) throw new InvalidOperationException($"The scene has {wanted.Length} meshes, the yardstick {shapes.Length}.");
            for (int i = 0; i < shapes.Length; i++)
                if (shapes[i].TriangleCount != wanted[i]) throw new InvalidOperationException($"Mesh {i} has {shapes[i].TriangleCount} triangles, the scene's {wanted[i]}.");
        }
        meshes = [.. shapes.Select(Upload)];
        shader = RL.LoadShaderFromMemory(instanced ? InstancedVertex : PerPartVertex, Fragment);
        viewProjectionAt = RL.GetShaderLocation(shader, "viewProjection");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        // Loaded at 128 pixels, the size at which the text is also measured and drawn; the null
        // and 0 ask for raylib's default characters.
        font = RL.LoadFontEx(scene.Font, 128, null!, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        camera = new Camera3D(scene.CameraPosition, scene.CameraPosition + scene.CameraForward, scene.CameraUp, scene.FieldOfView, CameraProjection.Perspective);
        groups = [.. scene.Frames.Select(f => scene.Groups(f, meshes.Length)
            .Select(g => (g.Kind, g.Transparent, g.Parts.Select(p => new Part { Transform = p.Transform, Color = p.Color }).ToArray()))
            .ToArray())];
        // Minus half the measured size, so each text is centred on its transform: 200 by 128 gives
        // (-100, -64).
        textOrigins = [.. scene.Frames.Select(f => f.Texts.Select(t => -RL.MeasureTextEx(font, t.Text, 128f, 0f) / 2f).ToArray())];

        instanceBuffers = new uint[meshes.Length];
        if (instanced)
            for (int kind = 0; kind < meshes.Length; kind++)
            {
                // The largest single group is enough room even if a frame has two groups of one
                // mesh, since each rewrites the buffer from its start just before its draw. A mesh
                // no frame uses still gets room for one part.
                int most = groups.Max(frame => frame.Where(g => g.Kind == kind).Select(g => g.Parts.Length).DefaultIfEmpty(0).Max());
                AttachInstances(kind, Math.Max(1, most));
            }

        int frames = Math.Max(1, scene.Frames.Count);
        // Whole-number means: frames of 10 and 13 draws give 11. Texts, panels and labels are not
        // counted.
        Triangles = groups.Sum(f => f.Sum(g => meshes[g.Kind].TriangleCount * g.Parts.Length)) / frames;
        Draws = instanced ? groups.Sum(f => f.Length) / frames : groups.Sum(f => f.Sum(g => g.Parts.Length)) / frames;
    }

    /// <summary>A frame's triangles and draw calls, the mean over the file's frames.</summary>
    public int Triangles { get; }
    public int Draws { get; }

    /// <summary>
    /// The counts are set first because the Alloc calls size their arrays from them. Indices are
    /// 16-bit, so a shape can address at most 65536 vertices.
    /// </summary>
    static Mesh Upload(Shapes.Shape shape)
    {
        var mesh = new Mesh { VertexCount = shape.Positions.Length, TriangleCount = shape.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    // One buffer per mesh, made once with room for the most parts any frame draws of it.
    void AttachInstances(int kind, int capacity)
    {
        // The vertex array records the attribute set-up below, so a draw only has to bind it
        // again. The new buffer stays bound after loading, which is what ties the attributes to
        // it.
        Rlgl.EnableVertexArray(meshes[kind].VaoId);
        instanceBuffers[kind] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Part), true);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(TransformAt + column);
            // One matrix column is four floats, so the columns start at bytes 0, 16, 32 and 48 of
            // a Part.
            Rlgl.SetVertexAttribute(TransformAt + column, 4, GlFloat, false, sizeof(Part), (int)(column * 16));
            // A divisor of 1 moves on once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(TransformAt + column, 1);
        }
        Rlgl.EnableVertexAttribute(ColorAt);
        // Normalised, so a byte of 255 reaches the shader as 1.0; the colour sits right behind the
        // 64-byte matrix.
        Rlgl.SetVertexAttribute(ColorAt, 4, GlUnsignedByte, true, sizeof(Part), sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(ColorAt, 1);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws one frame; with <paramref name="shot"/>, also writes it as a PNG, to see what is measured.</summary>
    public void Frame(string? shot = null)
    {
        int f = next;
        next = (next + 1) % groups.Length;
        var frame = scene.Frames[f];
        RL.BeginDrawing();
        RL.ClearBackground(Raylib(scene.Background));
        RL.BeginMode3D(camera);
        // The file's coordinates are left-handed and raylib's camera right-handed: the picture
        // is mirrored, at the same cost, and its front faces are the ones to cull.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        if (instanced) DrawInstanced(groups[f]);
        else DrawPerPart(groups[f]);
        // The negative y scale below flips the letters' winding, so culling is off. Text is still
        // depth-tested but writes no depth.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < frame.Texts.Count; i++)
        {
            var t = frame.Texts[i];
            if (t.Color.A == 0) continue;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(t.Transform));
            // Shrinks the 128-pixel text to its scene size, with y negated because raylib's text
            // runs downwards: size 0.64 gives 0.005.
            float k = t.Size / 128f;
            Rlgl.Scalef(k, -k, k);
            RL.DrawTextEx(font, t.Text, textOrigins[f][i], 128f, 0f, Raylib(t.Color));
            Rlgl.PopMatrix();
        }
        // Flushes the batched text, so depth writes and culling may be restored only after it;
        // restored earlier, they would apply to the text.
        RL.EndMode3D();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        foreach (var (color, r) in frame.Panels) RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.3f, 6, Raylib(color));
        foreach (var (size, at, text) in frame.Labels) RL.DrawTextEx(font, text, at, size, 0f, Color.White);
        if (shot is not null)
        {
            // Panels and labels may still be waiting in raylib's batch, so it is flushed before
            // the pixels are read, and the read comes before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, shot);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    void DrawInstanced((int Kind, bool Transparent, Part[] Parts)[] frame)
    {
        // Uses the matrices BeginMode3D has set, so this must run before EndMode3D.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionAt, viewProjection);
        // Opaque groups come first and need no blending.
        Rlgl.DisableColorBlend();
        foreach (var (kind, transparent, parts) in frame)
        {
            // Nothing in the loop undoes this, so an opaque group after a transparent one would be
            // blended and write no depth. Frame restores depth writes after the text.
            if (transparent)
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            Rlgl.EnableVertexArray(meshes[kind].VaoId);
            // Fits because the constructor sized the buffer for this mesh's largest group.
            fixed (Part* data = parts) Rlgl.UpdateVertexBuffer(instanceBuffers[kind], data, parts.Length * sizeof(Part), 0);
            // Three indices a triangle from the mesh's own index buffer: 12 triangles draw 36
            // indices for each part.
            Rlgl.DrawVertexArrayElementsInstanced(0, meshes[kind].TriangleCount * 3, null, parts.Length);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    void DrawPerPart((int Kind, bool Transparent, Part[] Parts)[] frame)
    {
        Rlgl.DisableColorBlend();
        foreach (var (kind, transparent, parts) in frame)
        {
            if (transparent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            foreach (var part in parts)
            {
                // DrawMesh hands the albedo colour to the shader as colDiffuse, so it is set anew
                // for each part.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib(part.Color);
                // Raylib's matrices are column-vector ones: the transpose of the file's.
                RL.DrawMesh(meshes[kind], material, Matrix4x4.Transpose(part.Transform));
            }
        }
        Rlgl.EnableColorBlend();
    }

    static Color Raylib(SceneFile.Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // Without instancing the buffers were never made and their ids are still 0.
        foreach (uint buffer in instanceBuffers)
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        foreach (var m in meshes) RL.UnloadMesh(m);
        RL.UnloadShader(shader);
        RL.UnloadFont(font);
        RL.CloseWindow();
    }
}
