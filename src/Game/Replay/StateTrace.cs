using System.Globalization;
using System.Text;
using QuarterTurn.Platform;

/// <summary>
/// The game's state frame by frame, one line a frame, to find where two builds part on the same
/// recording: one build writes its trace, the other replays against it and names the first frame
/// and the first value that differ. A line holds named fields: the clocks, the random generator
/// (seed and draws taken), every character's position (local and in the world), turn and speed, the cube's turn; floats
/// exactly (shortest round trip).
/// </summary>
public sealed class StateTrace
{
    readonly TextWriter? writer;
    readonly IReadOnlyList<string>? other;
    readonly string otherName;
    readonly StringBuilder line = new(512);
    readonly List<MoverComponent> movers = [];
    readonly List<CubeComponent> cubes = [];

    /// <param name="writer">Where this trace is written, a line a frame; null to write none.</param>
    /// <param name="other">Another build's trace of the same recording to compare with, named <paramref name="otherName"/>; null for none.</param>
    public StateTrace(TextWriter? writer, IReadOnlyList<string>? other = null, string otherName = "the trace")
    {
        this.writer = writer;
        this.other = other;
        this.otherName = otherName;
    }

    /// <summary>
    /// Notes frame <paramref name="frame"/> (from 1) that just ran in <paramref name="engine"/>: written,
    /// or compared; the first difference with the other trace, or null.
    /// </summary>
    public string? Frame(Engine engine, int frame)
    {
        line.Clear();
        Read(engine);
        var here = line.ToString();
        writer?.WriteLine(here);
        if (other is null) return null;
        if (frame > other.Count) return $"{otherName} ends at frame {other.Count}";
        return FirstDifference(here, other[frame - 1]) is { } d ? $"{d.Name} is {d.Here}, {otherName}'s {d.There}" : null;
    }

    /// <summary>
    /// The first field, in the order of <paramref name="here"/>, whose value is not the one in
    /// <paramref name="there"/> (a field one line lacks is "absent" there); null when they agree.
    /// </summary>
    public static (string Name, string Here, string There)? FirstDifference(string here, string there)
    {
        var ours = Fields(here);
        var theirs = Fields(there);
        foreach (var (name, value) in ours)
        {
            var other = theirs.GetValueOrDefault(name, "absent");
            if (other != value) return (name, value, other);
        }
        foreach (var (name, value) in theirs)
            if (!ours.ContainsKey(name)) return (name, "absent", value);
        return null;
    }

    // Insertion-ordered: the first field that differs is the first written.
    static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = field.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) fields[field[..eq]] = field[(eq + 1)..];
        }
        return fields;
    }

    void Read(Engine engine)
    {
        var c = engine.Clocks;
        Add("time", c.Time).Add("unscaled", c.UnscaledTime).Add("frame", c.FrameCount).Add("fixedCarry", c.FixedCarry).Add("wallTicks", c.WallTicks);
        Add("seed", engine.Random.Seed).Add("draws", engine.Random.Draws);
        engine.FindObjectsOfType(movers);
        for (int i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            string who = string.Create(CultureInfo.InvariantCulture, $"mover{i}:{mover.GameObject.Name.Replace(' ', '_')}");
            // The local position first: a tween sets it, the world one is a product of matrices.
            Add($"{who}.local", mover.Transform.LocalPosition);
            Add($"{who}.position", mover.Transform.Position);
            Add($"{who}.turn", mover.Transform.Rotation);
            if (mover.myRigidbody is { } body) Add($"{who}.speed", body.velocity);
        }
        engine.FindObjectsOfType(cubes);
        for (int i = 0; i < cubes.Count; i++) Add(string.Create(CultureInfo.InvariantCulture, $"cube{i}.turn"), cubes[i].Transform.Rotation);
    }

    StateTrace Add(string name, System.Numerics.Vector3 v) => Add(name, string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}"));

    StateTrace Add(string name, System.Numerics.Quaternion q) => Add(name, string.Create(CultureInfo.InvariantCulture, $"{q.X:R},{q.Y:R},{q.Z:R},{q.W:R}"));

    StateTrace Add(string name, double value) => Add(name, value.ToString("R", CultureInfo.InvariantCulture));

    StateTrace Add(string name, float value) => Add(name, value.ToString("R", CultureInfo.InvariantCulture));

    StateTrace Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    StateTrace Add(string name, string value)
    {
        if (line.Length > 0) line.Append(' ');
        line.Append(name).Append('=').Append(value);
        return this;
    }
}
