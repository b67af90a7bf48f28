using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Yardstick;

/// <summary>Opens the window and draws a <see cref="SceneFile"/> frame after frame.</summary>
sealed unsafe class Drawer : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.5 + 0.5 * max(dot(normalize(normal), normalize(vec3(0.35, 1.0, -0.55))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    readonly SceneFile scene;
    readonly Mesh[] meshes;
    readonly Shader shader;
    readonly Material material;
    readonly Font font;
    // Per frame of the file: one instanced draw per mesh and colour, opaque groups first, then
    // the transparent ones; what cannot be seen is left out.
    readonly (int Kind, Color Color, Matrix4x4[] Transforms)[][] groups;
    readonly Vector2[][] textOrigins;
    int next;

    public Drawer(SceneFile scene)
    {
        this.scene = scene;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(scene.Width, scene.Height, "Yardstick");
        meshes = Shapes.All();
        if (scene.Triangles is { } wanted)
        {
            // A mesh the game has gained and the yardstick lacks: said here, not found out mid-draw.
            if (wanted.Length != meshes.Length) throw new InvalidOperationException($"The scene has {wanted.Length} meshes, the yardstick {meshes.Length}.");
            for (int i = 0; i < meshes.Length; i++)
                if (meshes[i].TriangleCount != wanted[i]) throw new InvalidOperationException($"Mesh {i} has {meshes[i].TriangleCount} triangles, the scene's {wanted[i]}.");
        }
        shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        font = RL.LoadFontEx(scene.Font, 128, null!, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Raylib's matrices are column-vector ones: the transpose of the file's.
        groups = [.. scene.Frames.Select(f => f.Meshes
            .Where(m => m.Color.A > 0)
            .GroupBy(m => (m.Kind, m.Color))
            .OrderBy(g => g.Key.Color.A < 255)
            .Select(g => (g.Key.Kind, g.Key.Color, g.Select(m => Matrix4x4.Transpose(m.Transform)).ToArray()))
            .ToArray())];
        textOrigins = [.. scene.Frames.Select(f => f.Texts.Select(t => -RL.MeasureTextEx(font, t.Text, 128f, 0f) / 2f).ToArray())];
        int frames = Math.Max(1, scene.Frames.Count);
        Triangles = groups.Sum(g => g.Sum(d => meshes[d.Kind].TriangleCount * d.Transforms.Length)) / frames;
        Draws = groups.Sum(g => g.Length) / frames;
    }

    /// <summary>A frame's triangles and draw calls, the mean over the file's frames.</summary>
    public int Triangles { get; }
    public int Draws { get; }

    /// <summary>Draws one frame; with <paramref name="shot"/>, also writes it as a PNG, to see what is measured.</summary>
    public void Frame(string? shot = null)
    {
        int f = next;
        next = (next + 1) % groups.Length;
        var frame = scene.Frames[f];
        RL.BeginDrawing();
        RL.ClearBackground(scene.Background);
        RL.BeginMode3D(scene.Camera);
        // The file's coordinates are left-handed and raylib's camera right-handed: the picture
        // is mirrored, at the same cost, and its front faces are the ones to cull.
        Rlgl.SetCullFace(0);
        bool blending = false;
        foreach (var (kind, color, transforms) in groups[f])
        {
            if (color.A < 255 && !blending)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                blending = true;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            fixed (Matrix4x4* t = transforms) RL.DrawMeshInstanced(meshes[kind], material, t, transforms.Length);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < frame.Texts.Count; i++)
        {
            var t = frame.Texts[i];
            if (t.Color.A == 0) continue;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(t.Transform));
            float k = t.Size / 128f;
            Rlgl.Scalef(k, -k, k);
            RL.DrawTextEx(font, t.Text, textOrigins[f][i], 128f, 0f, t.Color);
            Rlgl.PopMatrix();
        }
        RL.EndMode3D();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        foreach (var (color, rect) in frame.Panels) RL.DrawRectangleRounded(rect, 0.3f, 6, color);
        foreach (var (size, at, text) in frame.Labels) RL.DrawTextEx(font, text, at, size, 0f, Color.White);
        if (shot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, shot);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in meshes) RL.UnloadMesh(m);
        RL.UnloadShader(shader);
        RL.UnloadFont(font);
        RL.CloseWindow();
    }
}
