/*
 * Shows a scene file in a MonoGame window and measures what drawing it costs. After the
 * constructor has set up window and timing, Run leads to LoadContent, which builds the mesh
 * buffers, the groups and the effect, and then to repeated calls of Draw, which cycle through the
 * file's frames. In timed mode Draw stores the intervals after a warm-up until Finish puts the
 * figures into Result and exits. With a CapSession the fixed time step sets the pace, the session
 * counts the frames, and Result stays empty. The scene needs at least one frame.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using QuarterTurn.Peers;
using N = System.Numerics;

namespace QuarterTurn.MonoScene;

/// <summary>
/// Draws the file's frames in turn as fast as they go and times them: the parts with one
/// BasicEffect, lit per vertex by one directional light and half ambient, one draw per part, or
/// hardware-instanced with the same light (<see cref="InstancedParts"/>); texts and panels with
/// a SpriteBatch.
/// </summary>
/// <remarks>
/// MonoGame reads fonts only through its content pipeline, which this program does without: a
/// text is drawn as one quad per glyph, its cost on the CPU and about its share of pixels.
/// </remarks>
sealed class SceneGame : Game
{
    readonly SceneFile scene;
    readonly int frames;
    readonly int warmup;
    readonly string? shot;
    readonly bool instanced;
    /// <summary>
    /// Null in timed mode; when set, Draw leaves the interval measurement alone and follows the
    /// session.
    /// </summary>
    readonly CapSession? cap;
    /// <summary>
    /// Milliseconds from the start of one Draw to the start of the next, one entry per measured
    /// frame.
    /// </summary>
    readonly double[] times;
    readonly GraphicsDeviceManager graphics;
    (VertexBuffer Vertices, IndexBuffer Indices, int Triangles)[] meshes = [];
    (int Kind, bool Transparent, (Vector3 Color, float Alpha, Matrix World)[] Parts)[][] groups = [];
    /// <summary>
    /// Also needed when instancing, because DrawFrame takes the camera matrices for the texts from
    /// it.
    /// </summary>
    BasicEffect? effect;
    /// <summary>
    /// Stays null without instancing; DrawFrame and Finish choose their path by that.
    /// </summary>
    InstancedParts? instancedParts;
    SpriteBatch? sprites;
    Texture2D? white;
    /// <summary>
    /// Frames drawn so far, warm-up included; it picks both the scene frame and the slot in the
    /// times.
    /// </summary>
    int drawn;
    long last;

    public SceneGame(SceneFile scene, int frames, int warmup, string? shot, bool instanced)
    {
        this.instanced = instanced;
        this.scene = scene;
        this.frames = frames;
        this.warmup = warmup;
        this.shot = shot;
        times = new double[frames];
        // The manager has to exist before Run, which creates the device through it. Vertical sync
        // is off so that the display's refresh does not limit the intervals.
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = scene.Width,
            PreferredBackBufferHeight = scene.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "MonoGame scene";
    }

    /// <summary>Drawing at <paramref name="fps"/> frames a second by MonoGame's own fixed time step, for as long as <paramref name="cap"/> runs.</summary>
    public SceneGame(SceneFile scene, bool instanced, CapSession cap, int fps)
        : this(scene, 1, 0, null, instanced)
    {
        // The frame count of 1 and warm-up of 0 passed above play no part here, as the session
        // keeps its own.
        this.cap = cap;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
    }

    /// <summary>The "monogame ..." line, once the frames are drawn.</summary>
    public string Result { get; private set; } = "";

    protected override void LoadContent()
    {
        var device = GraphicsDevice;
        var shapes = Shapes.All();
        // A part names its mesh by index, so a different shape list would draw other meshes at
        // another cost. The length is compared first, which keeps the index into the shapes in
        // range; a file without a triangles line skips the check.
        if (scene.Triangles is { } wanted && (wanted.Length != shapes.Length || wanted.Where((t, i) => shapes[i].TriangleCount != t).Any()))
            throw new InvalidOperationException($"The scene's meshes ({string.Join(' ', wanted)}) are not this program's ({string.Join(' ', shapes.Select(s => s.TriangleCount))}).");
        meshes = [.. shapes.Select(s =>
        {
            var vertices = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, s.Positions.Length, BufferUsage.WriteOnly);
            // The texture coordinate is a filler of the vertex format: the parts are drawn
            // untextured.
            vertices.SetData(s.Positions.Select((p, i) => new VertexPositionNormalTexture(Xna(p), Xna(s.Normals[i]), Vector2.Zero)).ToArray());
            var indices = new IndexBuffer(device, IndexElementSize.SixteenBits, s.Indices.Length, BufferUsage.WriteOnly);
            indices.SetData(s.Indices);
            return (vertices, indices, s.TriangleCount);
        })];
        // The file's matrices are row-vector ones, as MonoGame's are.
        groups = [.. scene.Frames.Select(f => scene.Groups(f, meshes.Length)
            .Select(g => (g.Kind, g.Transparent, g.Parts.Select(p => (new Vector3(p.Color.R, p.Color.G, p.Color.B) / 255f, p.Color.A / 255f, Xna(p.Transform))).ToArray()))
            .ToArray())];

        // The same direction and the same halves of light are written into the GLSL of
        // InstancedParts; change both or the two modes no longer match. A face turned to the light
        // gets 0.5 + 0.5 = 1, one turned away 0.5.
        var toLight = N.Vector3.Normalize(new N.Vector3(0.35f, 1f, -0.55f));
        effect = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = false,
            AmbientLightColor = new Vector3(0.5f),
            SpecularColor = Vector3.Zero,
            EmissiveColor = Vector3.Zero,
            View = Matrix.CreateLookAt(Xna(scene.CameraPosition), Xna(scene.CameraPosition + scene.CameraForward), Xna(scene.CameraUp)),
            Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(scene.FieldOfView), scene.Width / (float)scene.Height, 0.01f, 1000f),
        };
        effect.DirectionalLight0.Enabled = true;
        // BasicEffect wants the direction the light travels, the opposite of the one towards it.
        effect.DirectionalLight0.Direction = -Xna(toLight);
        effect.DirectionalLight0.DiffuseColor = new Vector3(0.5f);
        effect.DirectionalLight0.SpecularColor = Vector3.Zero;
        effect.DirectionalLight1.Enabled = false;
        effect.DirectionalLight2.Enabled = false;
        // Needs the meshes, groups and camera set up above. View comes before projection, in
        // row-vector order.
        if (instanced)
            instancedParts = new InstancedParts(device, meshes, groups, effect.View * effect.Projection);
        sprites = new SpriteBatch(device);
        // One white pixel, stretched and tinted, serves for all glyph quads and panels.
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (cap is not null)
        {
            // The remainder starts the file over after its last frame: with 3 frames, draw 7 shows
            // frame 1.
            DrawFrame(drawn++ % groups.Length);
            // Counted before the stop is looked at, so the frame just drawn is included even if it
            // is the last.
            cap.Frame();
            if (cap.Done) Exit();
            base.Draw(gameTime);
            return;
        }
        long now = Stopwatch.GetTimestamp();
        // An interval is known when the next Draw begins. With a warm-up of 60 and 300 frames, the
        // call at 61 fills slot 0 and the call at 360 fills slot 299, then finishes without
        // drawing.
        if (drawn > warmup) times[drawn - warmup - 1] = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        if (drawn == warmup + frames)
        {
            Finish();
            return;
        }
        int f = drawn % groups.Length;
        DrawFrame(f);
        // Taken from the last frame while it is still in the back buffer, before it is presented.
        if (shot is not null && drawn == warmup + frames - 1) Save(shot);
        drawn++;
        base.Draw(gameTime);
    }

    void DrawFrame(int f)
    {
        var device = GraphicsDevice;
        var bg = scene.Background;
        device.Clear(new Color(bg.R, bg.G, bg.B, bg.A));
        // Set anew for each frame, because transparent groups and the SpriteBatch leave other
        // states on the device.
        device.DepthStencilState = DepthStencilState.Default;
        device.BlendState = BlendState.Opaque;
        // The file's coordinates are left-handed and the view right-handed: the picture is
        // mirrored, at the same cost, and the faces to cull wind the other way.
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        if (instancedParts is not null) instancedParts.Draw(device, f);
        else DrawPerPart(device, f);

        var frame = scene.Frames[f];
        // The texts are placed on screen by the CPU, with the same camera as the parts.
        var viewProjection = effect!.View * effect.Projection;
        // Deferred sorting keeps the order of the calls: panels cover texts, and labels cover
        // panels. Begin's default turns the depth test off, so the parts hide none of them.
        sprites!.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied);
        foreach (var t in frame.Texts)
        {
            if (t.Color.A == 0) continue;
            // The text's size on screen at its place, its glyphs in a row across its middle.
            var world = Xna(t.Transform);
            var centre = Project(world.Translation, viewProjection);
            // One text size along the matrix's own up axis, whose length carries the scale; the
            // distance on screen between the two points becomes the glyph height. With both points
            // behind the camera it is 0.
            var top = Project(world.Translation + world.Up * t.Size, viewProjection);
            Glyphs(t.Text, centre, MathF.Abs(centre.Y - top.Y), t.Color);
        }
        foreach (var (color, r) in frame.Panels)
            sprites.Draw(white, new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height), new Color(color.R, color.G, color.B, color.A));
        // A label's position is its top left corner while Glyphs wants the vertical middle: at Y
        // 100 and size 64 it gets 132, and the quads start at 100 again.
        foreach (var (size, at, text) in frame.Labels) Glyphs(text, new Vector2(at.X, at.Y + size / 2f), size, SceneFile.Rgba.White, fromLeft: true);
        sprites.End();
    }

    void DrawPerPart(GraphicsDevice device, int f)
    {
        var pass = effect!.CurrentTechnique.Passes[0];
        foreach (var (kind, transparent, parts) in groups[f])
        {
            if (transparent)
            {
                // Groups come opaque first, then transparent from back to front, so this holds for
                // the rest of the frame. Without depth writes, one transparent part does not cut
                // out another.
                device.BlendState = BlendState.NonPremultiplied;
                device.DepthStencilState = DepthStencilState.DepthRead;
            }
            var mesh = meshes[kind];
            device.SetVertexBuffer(mesh.Vertices);
            device.Indices = mesh.Indices;
            foreach (var (color, alpha, world) in parts)
            {
                effect.World = world;
                effect.DiffuseColor = color;
                effect.Alpha = alpha;
                // Apply uploads the properties set above, so it has to follow them for each part;
                // this per-part cost is what instancing avoids.
                pass.Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.Triangles);
            }
        }
    }

    /// <summary>
    /// The point is the vertical middle of the row and its horizontal centre, or its left end with
    /// fromLeft. Four characters at size 100 advance 55 each, 220 in all, so a centred row starts
    /// 110 to the left, with quads about 44 wide.
    /// </summary>
    void Glyphs(string text, Vector2 at, float size, SceneFile.Rgba rgba, bool fromLeft = false)
    {
        var color = new Color(rgba.R, rgba.G, rgba.B, rgba.A);
        float advance = size * 0.55f;
        float x = fromLeft ? at.X : at.X - text.Length * advance / 2f;
        foreach (char c in text)
        {
            // Spaces and line breaks draw nothing but still advance, so a text with breaks stays
            // on one row.
            if (c != ' ' && c != '\n') sprites!.Draw(white, new Rectangle((int)x, (int)(at.Y - size / 2f), (int)(advance * 0.8f), (int)size), color);
            x += advance;
        }
    }

    /// <summary>
    /// Goes from world to window pixels, with Y turned to grow downwards: in a 540 by 960 window
    /// the middle of the view lands on (270, 480).
    /// </summary>
    Vector2 Project(Vector3 p, Matrix viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        // At or behind the camera the division by W would blow up or mirror the point, so it is
        // put outside the window instead.
        if (clip.W <= 0.0001f) return new Vector2(-1000f, -1000f);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * scene.Width, (0.5f - clip.Y / clip.W * 0.5f) * scene.Height);
    }

    void Save(string path)
    {
        // The size comes from the device and not the scene, since the array has to match the real
        // back buffer.
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        using var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }

    void Finish()
    {
        // Sorting a copy leaves the times in drawing order.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int frameCount = Math.Max(1, groups.Length);
        // An average over the file's frames, each counted once however often it was drawn. The
        // division drops the fraction: 23 draws over 2 frames are reported as 11. Sprites are not
        // counted.
        int triangles = groups.Sum(g => g.Sum(d => meshes[d.Kind].Triangles * d.Parts.Length)) / frameCount;
        int draws = instancedParts?.Draws ?? groups.Sum(g => g.Sum(d => d.Parts.Length)) / frameCount;
        // The 95th percentile is taken by nearest rank: of 10 times, 9.5 rounds up to the 10th,
        // index 9; a single time gives index 0.
        Result = string.Create(CultureInfo.InvariantCulture,
            $"monogame frames={frames} mean_ms={times.Average():F3} p95_ms={sorted[(int)Math.Ceiling(0.95 * frames) - 1]:F3} triangles={triangles} draws={draws}");
        Exit();
    }

    static Vector3 Xna(N.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Copied element by element without transposing, as both types keep the translation in the
    /// fourth row.
    /// </summary>
    static Matrix Xna(N.Matrix4x4 m) => new(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
}
