/*
 * Hands any command but `frame` to the suite; otherwise times two loops in one window and prints
 * both results. The host opens the window and runs the engine through its warm-up, then `BareLoop`
 * copies what the engine would draw at that moment and replays that copy with no engine update.
 * `Measure` adds alternating blocks of each loop to its own `FrameStats`. Window, engine and bare
 * loop must be created in that order, and the bare loop is released while the window is still
 * open. `BareLoop` also writes its snapshot as text, which the real-play benchmark uses to build
 * scene files.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using QuarterTurn;
using QuarterTurn.Bench;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Frame cost of scene 0 through the engine and the window host, against a bare Raylib-cs loop
// drawing the same meshes and texts, in one process and one window.
//   dotnet run -c Release --project bench -- frame [--frames N] [--warmup N]
// The other measurements (bots, simulation, start-up, reload, memory, states, all) are the suite's.
if (args.Length > 0 && args[0] != "frame") return Suite.Run(args);
// Only an empty command line gets here, since other commands have already returned. Exit code 2
// means usage, 1 no display, 3 that the engine loop allocated.
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: QuarterTurn.Bench frame [--frames N] [--warmup N]");
    Console.Error.Write(Suite.Usage);
    return 2;
}
int frames = Flag(args, "--frames", 600);
int warmup = Flag(args, "--warmup", 120);
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("The benchmark needs a window: run it on a desktop or under xvfb-run -a.");
    return 1;
}

var log = new Log();
log.AddSink(new TextWriterLogSink(Console.Out));
var window = new WindowOptions
{
    FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf"),
    TargetFps = 0,
    VSync = false,
};
using var host = new RaylibWindowHost(window, log);
var engine = new GameLaunch { Options = new LaunchOptions { Seed = 1 }, Log = log, Clock = TimeProvider.System }.Start(host.Input, host.Audio).Engine;

var engineStats = new FrameStats("engine", frames);
var bareStats = new FrameStats("bare", frames);
for (int i = 0; i < warmup; i++) host.Frame(engine);
engineStats.Triangles = Triangles(engine, host.Renderer);
// Built after the engine's warm-up because it copies the scene as it stands now; the engine moves
// on in later blocks, the copy does not.
var bare = new BareLoop(engine);
for (int i = 0; i < warmup; i++) bare.Frame();
bareStats.Triangles = bare.Triangles;
// Alternating blocks, so a change in the machine's load hits both loops alike.
Action engineFrame = () => host.Frame(engine);
// Created once, outside the measured blocks, so making the delegate adds nothing to the allocation
// counts.
Action bareFrame = bare.Frame;
const int Rounds = 5;
for (int round = 0; round < Rounds; round++)
{
    // The remainder goes to the first rounds, one frame each: 602 frames give blocks of 121, 121,
    // 120, 120 and 120, so the total stays exact.
    int block = frames / Rounds + (round < frames % Rounds ? 1 : 0);
    Measure(engineStats, block, engineFrame);
    Measure(bareStats, block, bareFrame);
}
bare.Dispose();

Console.WriteLine(engineStats.Line());
Console.WriteLine(bareStats.Line());
Console.WriteLine();
Console.WriteLine($"Scene 0 at {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {frames} frames each (in {Rounds} alternating blocks) after {warmup} of warm-up, no frame cap:");
Console.WriteLine($"  engine + host: {engineStats.Mean:F2} ms mean, {engineStats.P95:F2} ms p95, {engineStats.BytesPerFrame:F1} bytes per frame, {engineStats.Gen0Collections} gen-0 collections");
Console.WriteLine($"  bare Raylib-cs: {bareStats.Mean:F2} ms mean, {bareStats.P95:F2} ms p95, {bareStats.BytesPerFrame:F1} bytes per frame");
double overhead = engineStats.Mean - bareStats.Mean;
Console.WriteLine($"  the engine costs {(overhead >= 0 ? "+" : "")}{overhead:F2} ms per frame over the bare loop; {engineStats.Triangles} triangles a frame.");
engine.Quit();
// Fails the run on a single byte allocated on the main thread during the engine's measured blocks;
// warm-up and the bare loop don't count.
return engineStats.AllocatedBytes == 0 ? 0 : 3;

// Called once per round for each loop, so the totals are added to, not set. Bytes are this
// thread's only, while the collection count covers the whole process.
static void Measure(FrameStats stats, int frames, Action frame)
{
    int gen0 = GC.CollectionCount(0);
    long before = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    for (int i = 0; i < frames; i++)
    {
        frame();
        long now = Stopwatch.GetTimestamp();
        stats.Add((now - start) * 1000.0 / Stopwatch.Frequency);
        // The end of one frame is the start of the next, so the time spent in `stats.Add` falls
        // into the following frame and no gap goes unmeasured.
        start = now;
    }
    stats.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    stats.Gen0Collections += GC.CollectionCount(0) - gen0;
}

// Counts the whole mesh list without testing whether a mesh is enabled, as `BareLoop` does, so the
// two totals are comparable.
static int Triangles(Engine engine, SceneRenderer renderer)
{
    int sum = 0;
    for (int i = 0; i < engine.Renderables.Meshes.Count; i++) sum += renderer.TrianglesOf(engine.Renderables.Meshes[i].mesh);
    return sum;
}

// A missing, unreadable, zero or negative value gives the fallback: `--frames 0` runs the default
// 600.
static int Flag(string[] args, string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) && v > 0 ? v : fallback;
}

/// <summary>
/// The same scene without the engine: raylib's own meshes, unlit default material and camera
/// (whose right-handed view shows the scene mirrored, at the same cost), drawn from a snapshot
/// of the engine's renderers (world matrices and colours) taken once.
/// </summary>
sealed unsafe class BareLoop : IDisposable
{
    // The renderer's own unit meshes, lit shader and instanced batches: the same triangles, the
    // same pixels' work and the same calls, so the difference between the two loops is the engine's.
    readonly PrimitiveMeshes meshes = new();
    readonly LitShader shader = new();
    readonly MeshBatch batch;
    readonly (int Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)[] draws;
    /// <summary>
    /// Text is UTF-8 with a closing zero byte; the transform is the transpose of the engine's
    /// matrix, unlike the one in `draws`.
    /// </summary>
    readonly (byte[] Text, Matrix4x4 Transform, float Size, Raylib_cs.Color Color)[] texts;
    readonly (Rectangle Rect, Raylib_cs.Color Color)[] panels;
    readonly (byte[] Text, Vector2 At, float Size)[] labels;
    readonly Camera3D camera;
    readonly Raylib_cs.Color background;
    readonly Font font;

    /// <summary>
    /// Needs an open window, for the font and meshes, and a scene with a main camera.
    /// </summary>
    public BareLoop(Engine engine)
    {
        batch = new MeshBatch(meshes, shader);
        // 128 is the glyph size loaded here; `Frame` divides by it and draws at it, so the numbers
        // must change together.
        font = RL.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf"), 128, null!, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var renderers = engine.Renderables.Meshes;
        draws = new (int, Matrix4x4, Raylib_cs.Color)[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
            draws[i] = ((int)renderers[i].mesh, renderers[i].Transform.LocalToWorld, Rgba(renderers[i].material.color));
        var source = engine.Renderables.Texts;
        texts = new (byte[], Matrix4x4, float, Raylib_cs.Color)[source.Count];
        for (int i = 0; i < source.Count; i++)
            texts[i] = (Utf8(source[i].text), Matrix4x4.Transpose(source[i].Transform.LocalToWorld), source[i].size, Rgba(source[i].color));

        var rects = new List<(Rectangle, Raylib_cs.Color)>();
        var words = new List<(byte[], Vector2, float)>();
        for (int i = 0; i < engine.Renderables.Canvases.Count; i++) CollectUI(engine.Renderables.Canvases[i].Transform, engine.Screen.Height, rects, words);
        panels = [.. rects];
        labels = [.. words];

        var cam = Camera.Main(engine)!;
        camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.fieldOfView, CameraProjection.Perspective);
        background = Rgba(cam.backgroundColor);
        Triangles = 0;
        foreach (var d in draws) Triangles += meshes.Triangles((PrimitiveMesh)d.Mesh);
    }

    public int Triangles { get; }

    /// <summary>
    /// Appends this snapshot to the independent yardstick's scene file: with
    /// <paramref name="header"/> the window, font, camera and meshes' costs first, then one frame.
    /// </summary>
    public void AppendScene(StringBuilder w, bool header)
    {
        // Fixes the decimal point whatever the machine's culture; the `R` format lets a float be
        // read back exactly.
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        string M(Matrix4x4 m) => string.Join(' ', new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }.Select(f => f.ToString("R", ci)));
        string C(Raylib_cs.Color c) => $"{c.R} {c.G} {c.B} {c.A}";
        string F(float f) => f.ToString("R", ci);
        // The header belongs once at the top of a file; callers pass true for the first snapshot
        // only.
        if (header)
        {
            w.Append(ci, $"window {RL.GetScreenWidth()} {RL.GetScreenHeight()}\n");
            w.Append(ci, $"font {Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf")}\n");
            var forward = camera.Target - camera.Position;
            w.Append(ci, $"camera {F(camera.Position.X)} {F(camera.Position.Y)} {F(camera.Position.Z)} {F(forward.X)} {F(forward.Y)} {F(forward.Z)} {F(camera.Up.X)} {F(camera.Up.Y)} {F(camera.Up.Z)} {F(camera.FovY)}\n");
            w.Append(ci, $"background {C(background)}\n");
            // The position in this list is the mesh number that the `mesh` lines refer to.
            w.Append(ci, $"triangles {string.Join(' ', Enumerable.Range(0, meshes.Count).Select(i => meshes.Triangles((PrimitiveMesh)i)))}\n");
        }
        w.Append("frame\n");
        foreach (var d in draws) w.Append(ci, $"mesh {d.Mesh} {C(d.Color)} {M(d.Transform)}\n");
        // Transposed back, so texts and meshes share one matrix layout in the file. The tab marks
        // where the text begins, as it may hold spaces.
        foreach (var t in texts) w.Append(ci, $"text {C(t.Color)} {F(t.Size)} {M(Matrix4x4.Transpose(t.Transform))}\t{Text(t.Text)}\n");
        foreach (var p in panels) w.Append(ci, $"panel {C(p.Color)} {F(p.Rect.X)} {F(p.Rect.Y)} {F(p.Rect.Width)} {F(p.Rect.Height)}\n");
        foreach (var l in labels) w.Append(ci, $"label {F(l.Size)} {F(l.At.X)} {F(l.At.Y)}\t{Text(l.Text)}\n");
    }

    /// <summary>
    /// Drops the closing zero byte and writes a line break as a backslash and n, keeping each entry
    /// on one line.
    /// </summary>
    static string Text(byte[] utf8) => Encoding.UTF8.GetString(utf8, 0, utf8.Length - 1).Replace("\n", "\\n", StringComparison.Ordinal);

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(background);
        RL.BeginMode3D(camera);
        for (int i = 0; i < draws.Length; i++) batch.Add((PrimitiveMesh)draws[i].Mesh, draws[i].Transform, draws[i].Color);
        batch.Flush();
        // The negative y scale below reverses the winding of the glyph quads. Culling stays off
        // until after `EndMode3D`, because raylib batches the quads and draws them there.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Length; i++)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(texts[i].Transform);
            // Turns font pixels into world units: size 64 gives a scale of 0.5. The -64 offset
            // below is half the 128 line height, centring one line vertically.
            float k = texts[i].Size / 128f;
            Rlgl.Scalef(k, -k, 0f);
            fixed (byte* p = texts[i].Text) RL.DrawTextEx(font, (sbyte*)p, new Vector2(-200f, -64f), 128f, 0f, texts[i].Color);
            Rlgl.PopMatrix();
        }
        RL.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < panels.Length; i++) RL.DrawRectangleRounded(panels[i].Rect, 0.3f, 6, panels[i].Color);
        for (int i = 0; i < labels.Length; i++)
            fixed (byte* p = labels[i].Text) RL.DrawTextEx(font, (sbyte*)p, labels[i].At, labels[i].Size, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    /// <summary>
    /// Walks parents before children, so a child's panel is drawn over its parent's. An inactive
    /// node hides its whole subtree.
    /// </summary>
    static void CollectUI(QuarterTurn.Platform.Transform node, int screenHeight, List<(Rectangle, Raylib_cs.Color)> rects, List<(byte[], Vector2, float)> words)
    {
        if (!node.GameObject.ActiveSelf) return;
        if (node.GameObject.GetComponent<UIRect>() is { } rect)
        {
            var r = rect.GetScreenRect();
            // Flips y from bottom-up to raylib's top-down: on a 720-high screen, a rect at y 20
            // and 50 high starts at 650.
            var box = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            if (node.GameObject.GetComponent<UIImage>() is { } image) rects.Add((box, Rgba(image.color)));
            if (node.GameObject.GetComponent<UIText>() is { } text)
                words.Add((Utf8(text.text), new Vector2(box.X, box.Y), text.fontSize * screenHeight / Canvas.ReferenceHeight));
        }
        for (int i = 0; i < node.ChildCount; i++) CollectUI(node.GetChild(i), screenHeight, rects, words);
    }

    /// <summary>
    /// `DrawTextEx` reads up to a zero byte, so one is added here.
    /// </summary>
    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s + "\0");

    /// <summary>
    /// Clamped first so the cast can't overflow a byte, then truncated: 0.5 becomes 127, 1.2
    /// becomes 255.
    /// </summary>
    static Raylib_cs.Color Rgba(QuarterTurn.Platform.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    /// <summary>
    /// Must run before the window closes. The batch goes first, as it was built on the meshes and
    /// shader.
    /// </summary>
    public void Dispose()
    {
        batch.Dispose();
        meshes.Dispose();
        shader.Dispose();
        RL.UnloadFont(font);
    }
}
