using System.Globalization;
using System.Numerics;

namespace QuarterTurn.Peers;

/// <summary>
/// A scene as plain lines of text: what to draw, nothing of how the game holds it. Matrices are
/// row-vector ones (translation in the last row), sixteen numbers row by row; colours are bytes.
/// </summary>
/// <remarks>
/// <code>
/// window W H
/// font PATH
/// camera PX PY PZ FX FY FZ UX UY UZ FOV      position, forward, up, vertical field of view
/// background R G B A
/// triangles BOX SPHERE CYLINDER CAPSULE QUAD  what each mesh must cost
/// frame                                      starts the next frame; a program draws them in turn
/// mesh KIND R G B A M11 .. M44
/// text R G B A SIZE M11 .. M44 \t TEXT        \n in TEXT breaks the line
/// panel R G B A X Y W H
/// label SIZE X Y \t TEXT
/// </code>
/// </remarks>
sealed class SceneFile
{
    public readonly record struct Rgba(byte R, byte G, byte B, byte A)
    {
        public static readonly Rgba White = new(255, 255, 255, 255);
    }

    public readonly record struct Box(float X, float Y, float Width, float Height);

    public int Width = 540, Height = 960;
    public string Font = "";
    public Vector3 CameraPosition = new(0f, 3.7f, -4.4f);
    public Vector3 CameraForward = new(0f, -3.7f, 4.4f);
    public Vector3 CameraUp = Vector3.UnitY;
    public float FieldOfView = 50f;
    public Rgba Background = new(0, 82, 172, 255);
    public int[]? Triangles;
    public readonly List<Frame> Frames = [];

    /// <summary>What one frame draws.</summary>
    public sealed class Frame
    {
        public readonly List<(int Kind, Rgba Color, Matrix4x4 Transform)> Meshes = [];
        public readonly List<(Rgba Color, float Size, Matrix4x4 Transform, string Text)> Texts = [];
        public readonly List<(Rgba Color, Box Rect)> Panels = [];
        public readonly List<(float Size, Vector2 At, string Text)> Labels = [];
    }

    Frame Current => Frames.Count > 0 ? Frames[^1] : Add();

    Frame Add()
    {
        Frames.Add(new Frame());
        return Frames[^1];
    }

    public static SceneFile Read(string path)
    {
        var scene = new SceneFile();
        foreach (var raw in File.ReadLines(path))
        {
            var (head, text) = raw.Split('\t') is [var h, var t] ? (h, t.Replace("\\n", "\n", StringComparison.Ordinal)) : (raw, "");
            var w = head.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
            byte B(int i) => byte.Parse(w[i], CultureInfo.InvariantCulture);
            Rgba C(int i) => new(B(i), B(i + 1), B(i + 2), B(i + 3));
            Vector3 V(int i) => new(F(i), F(i + 1), F(i + 2));
            Matrix4x4 M(int i) => new(F(i), F(i + 1), F(i + 2), F(i + 3), F(i + 4), F(i + 5), F(i + 6), F(i + 7), F(i + 8), F(i + 9), F(i + 10), F(i + 11), F(i + 12), F(i + 13), F(i + 14), F(i + 15));
            switch (w[0])
            {
                case "window": scene.Width = (int)F(1); scene.Height = (int)F(2); break;
                case "font": scene.Font = head["font ".Length..]; break;
                case "camera": (scene.CameraPosition, scene.CameraForward, scene.CameraUp, scene.FieldOfView) = (V(1), V(4), V(7), F(10)); break;
                case "background": scene.Background = C(1); break;
                case "triangles": scene.Triangles = [.. w.Skip(1).Select(s => int.Parse(s, CultureInfo.InvariantCulture))]; break;
                case "frame": scene.Add(); break;
                case "mesh": scene.Current.Meshes.Add(((int)F(1), C(2), M(6))); break;
                case "text": scene.Current.Texts.Add((C(1), F(5), M(6), text)); break;
                case "panel": scene.Current.Panels.Add((C(1), new Box(F(5), F(6), F(7), F(8)))); break;
                case "label": scene.Current.Labels.Add((F(1), new Vector2(F(2), F(3)), text)); break;
                default: throw new InvalidDataException($"{path}: unknown line '{raw}'.");
            }
        }
        return scene;
    }

    /// <summary>One of each mesh and a title: what a program draws first.</summary>
    public static SceneFile Minimal(string font)
    {
        var scene = new SceneFile { Font = font };
        var frame = scene.Add();
        for (int i = 0; i < 5; i++) frame.Meshes.Add((i, Rgba.White, Matrix4x4.CreateTranslation(i - 2f, 0f, 0f)));
        frame.Labels.Add((64f, new Vector2(40f, 100f), "Quarter Turn"));
        return scene;
    }

    /// <summary>
    /// What a frame draws of its meshes, in order: one group per mesh of its opaque parts, then
    /// the transparent parts back to front, a run of one mesh per group; invisible parts left out.
    /// </summary>
    public List<(int Kind, bool Transparent, List<(Rgba Color, Matrix4x4 Transform)> Parts)> Groups(Frame frame, int kinds)
    {
        var groups = new List<(int, bool, List<(Rgba, Matrix4x4)>)>();
        for (int kind = 0; kind < kinds; kind++)
        {
            var parts = frame.Meshes.Where(m => m.Kind == kind && m.Color.A == 255).Select(m => (m.Color, m.Transform)).ToList();
            if (parts.Count > 0) groups.Add((kind, false, parts));
        }
        var eye = CameraPosition;
        foreach (var m in frame.Meshes.Where(m => m.Color.A is > 0 and < 255).OrderByDescending(m => Vector3.DistanceSquared(eye, m.Transform.Translation)))
        {
            if (groups.Count > 0 && groups[^1] is { Item2: true } last && last.Item1 == m.Kind) last.Item3.Add((m.Color, m.Transform));
            else groups.Add((m.Kind, true, [(m.Color, m.Transform)]));
        }
        return groups;
    }
}
