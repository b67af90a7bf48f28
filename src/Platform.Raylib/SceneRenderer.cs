using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Draws what the engine holds: the first camera's view of the mesh renderers (opaque first,
/// then transparent back to front) and the 3D texts, then the UI canvases over it.
/// </summary>
/// <remarks>
/// The engine's cameras look along their local +z with +x to the right, like a left-handed
/// view; OpenGL's eye space is right-handed. The view matrix therefore flips z, which mirrors
/// the winding of every triangle, so the front faces are the ones culled while drawing 3D.
/// Nothing here allocates once the meshes, fonts and text layouts exist.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;

    readonly PrimitiveMeshes meshes;
    readonly LitShader shader;
    readonly MeshBatch batch;
    readonly FontSet fonts;
    readonly TextLayoutCache layouts;
    readonly UIRenderer ui;
    MeshRenderer[] transparent = new MeshRenderer[64];
    float[] transparentDepth = new float[64];
    Vector3 eye;
    Vector3 forward;
    // Screen pixels of one world unit at depth 1 (perspective) or at any depth (orthographic).
    float pixelsPerUnit;
    bool orthographic;

    public SceneRenderer(string fontPath, Log log)
    {
        NativeHeap.KeepFreedMemory();
        meshes = new PrimitiveMeshes();
        shader = new LitShader();
        batch = new MeshBatch(meshes, shader);
        fonts = new FontSet(fontPath, log);
        layouts = new TextLayoutCache(fonts);
        ui = new UIRenderer(fonts, layouts);
    }

    /// <summary>Triangles one instance of the primitive costs.</summary>
    public int TrianglesOf(PrimitiveMesh mesh) => meshes.Triangles(mesh);

    /// <summary>Draws the engine's scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Engine engine, Vector3 shake)
    {
        var camera = Camera.Main(engine);
        RL.ClearBackground(camera is null ? Raylib_cs.Color.Black : Rgba.ToRaylib(camera.backgroundColor));
        if (camera is not null)
        {
            Begin3D(camera, engine.Screen, shake);
            DrawMeshes(engine.Renderables.Meshes);
            DrawTexts(engine.Renderables.Texts);
            End3D();
        }
        ui.Draw(engine);
    }

    void Begin3D(Camera camera, Screen screen, Vector3 shake)
    {
        var rotation = camera.Transform.Rotation;
        eye = camera.Transform.Position + Vector3.Transform(shake, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        orthographic = camera.orthographic;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(cameraToWorld, out var view);
        view *= Matrix4x4.CreateScale(1f, 1f, -1f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = screen.Width / (double)screen.Height;
        double near = Math.Max(0.001, camera.nearClip);
        double far = Math.Max(near + 0.001, camera.farClip);
        if (camera.orthographic)
        {
            double top = camera.orthographicSize;
            pixelsPerUnit = (float)(screen.Height / (2.0 * top));
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.fieldOfView * Math.PI / 360.0);
            pixelsPerUnit = (float)(screen.Height / (2.0 * top / near));
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Pops the projection pushed in Begin3D and restores the 2D view.
        RL.EndMode3D();
    }

    // Opaque parts go in one instanced call per mesh; the depth test sorts them out. Transparent
    // ones follow back to front, a run of parts of one mesh per call, so the order holds.
    void DrawMeshes(RenderList<MeshRenderer> renderers)
    {
        int transparentCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var color = r.material.color;
            if (color.A <= 0f) continue;
            if (color.A < 0.999f)
            {
                if (transparentCount == transparent.Length)
                {
                    Array.Resize(ref transparent, transparent.Length * 2);
                    Array.Resize(ref transparentDepth, transparentDepth.Length * 2);
                }
                transparent[transparentCount] = r;
                // Negated so an ascending sort puts the farthest first.
                transparentDepth[transparentCount] = -Vector3.DistanceSquared(eye, r.Transform.Position);
                transparentCount++;
                continue;
            }
            DrawMesh(r);
        }
        batch.Flush(opaque: true);
        if (transparentCount == 0) return;
        Array.Sort(transparentDepth, transparent, 0, transparentCount);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            if (i > 0 && transparent[i].mesh != transparent[i - 1].mesh) batch.Flush();
            DrawMesh(transparent[i]);
        }
        batch.Flush();
        Rlgl.EnableDepthMask();
        Array.Clear(transparent, 0, transparentCount);
    }

    void DrawMesh(MeshRenderer r) => batch.Add(r.mesh, r.Transform.LocalToWorld, Rgba.ToRaylib(r.material.color));

    unsafe void DrawTexts(RenderList<TextMesh3D> texts)
    {
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Glyph quads are seen from either side; they blend over what is behind them without
        // hiding the rest of their box.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.text.Length == 0 || t.color.A <= 0f || t.size <= 0f) continue;
            var toWorld = t.Transform.LocalToWorld;
            // Glyphs from the atlas rasterised nearest the size the line covers on screen.
            int tier = fonts.TierFor(ProjectedHeight(t.size, toWorld));
            var font = fonts[tier];
            float size = font.BaseSize;
            var layout = layouts.Get(t.text);
            var tint = Rgba.ToRaylib(t.color);
            float k = t.size / size;
            float height = layout.LineCount * size;
            float maxWidth = layout.MaxWidth(tier) * size;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(toWorld));
            // Glyphs are laid out y-down in font pixels; this turns them into local units, y up.
            // rlgl gives 2D vertices a depth of -1: scaling z as well keeps the text on its node
            // (a hair in front of it) instead of one whole unit towards the viewer.
            Rlgl.Scalef(k, -k, k);
            for (int line = 0; line < layout.LineCount; line++)
            {
                float width = layout.Width(tier, line) * size;
                float x = t.alignment switch
                {
                    TextAlignment.Left => -maxWidth / 2f,
                    TextAlignment.Right => maxWidth / 2f - width,
                    _ => -width / 2f,
                };
                var at = new Vector2(x, -height / 2f + line * size);
                fixed (byte* p = layout.Line(line))
                    RL.DrawTextEx(font, (sbyte*)p, at, size, 0f, tint);
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Screen pixels a line <paramref name="size"/> units tall covers, on the node placed by <paramref name="toWorld"/>.</summary>
    float ProjectedHeight(float size, Matrix4x4 toWorld)
    {
        float scale = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length();
        if (orthographic) return size * scale * pixelsPerUnit;
        float depth = Vector3.Dot(toWorld.Translation - eye, forward);
        return depth <= 0.001f ? 0f : size * scale * pixelsPerUnit / depth;
    }

    public void Dispose()
    {
        fonts.Dispose();
        batch.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }
}
