using System.Diagnostics;
using System.Globalization;
using QuarterTurn.Peers;
using QuarterTurn.Yardstick;
using Raylib_cs;

// A plain Raylib-cs program that draws a scene the fastest plain way, to measure the game
// against: one instanced draw per mesh from a persistent buffer, its own meshes and shader, no
// multisampling; or, with --per-part, one draw per part.
//   QuarterTurn.Yardstick frame SCENE [--per-part] [--frames N] [--warmup N] [--shot PNG]   prints one "yardstick ..." line
//   QuarterTurn.Yardstick cap SCENE [--per-part] [--fps N] [--warmup-seconds N]   at raylib's own frame cap until a line on standard input
//   QuarterTurn.Yardstick startup FONT                            opens, draws one frame, prints "presented"
//   QuarterTurn.Yardstick latency                                 a colour that changes on the Up key, until closed
if (args.Length >= 2 && args[0] == "frame")
{
    var scene = SceneFile.Read(args[1]);
    using var drawer = new Drawer(scene, instanced: !args.Contains("--per-part"));
    int frames = Flag("--frames", 300);
    int warmup = Flag("--warmup", 60);
    for (int i = 0; i < warmup; i++) drawer.Frame();
    var times = new double[frames];
    int gen0 = GC.CollectionCount(0);
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    for (int i = 0; i < frames; i++)
    {
        drawer.Frame();
        long now = Stopwatch.GetTimestamp();
        times[i] = (now - start) * 1000.0 / Stopwatch.Frequency;
        start = now;
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    int shot = Array.IndexOf(args, "--shot");
    if (shot >= 0 && shot + 1 < args.Length) drawer.Frame(args[shot + 1]);
    Array.Sort(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"yardstick frames={frames} mean_ms={times.Average():F3} p95_ms={times[(int)Math.Ceiling(0.95 * frames) - 1]:F3} triangles={drawer.Triangles} draws={drawer.Draws} bytes_per_frame={bytes / (double)frames:F1} gen0={GC.CollectionCount(0) - gen0}"));
    return 0;
}
if (args.Length >= 2 && args[0] == "cap")
{
    var scene = SceneFile.Read(args[1]);
    using var drawer = new Drawer(scene, instanced: !args.Contains("--per-part"));
    RL.SetTargetFPS(Flag("--fps", 60));
    var cap = new CapSession(Flag("--warmup-seconds", 5));
    while (!cap.Done && !RL.WindowShouldClose())
    {
        drawer.Frame();
        cap.Frame();
    }
    Console.WriteLine(cap.Result);
    return 0;
}
if (args.Length >= 1 && args[0] == "latency")
{
    // The floor of key to picture on this stack: a colour that changes on the key, at 60 fps.
    RL.SetTraceLogLevel(TraceLogLevel.Warning);
    RL.InitWindow(540, 960, "Yardstick");
    RL.SetTargetFPS(60);
    bool lit = false;
    while (!RL.WindowShouldClose())
    {
        if (RL.IsKeyPressed(KeyboardKey.Up)) lit = !lit;
        RL.BeginDrawing();
        RL.ClearBackground(lit ? Color.Orange : Color.DarkBlue);
        RL.EndDrawing();
    }
    RL.CloseWindow();
    return 0;
}
if (args.Length >= 2 && args[0] == "startup")
{
    var scene = SceneFile.Minimal(args[1]);
    using var drawer = new Drawer(scene);
    drawer.Frame();
    Console.WriteLine("presented");
    Console.Out.Flush();
    return 0;
}
Console.Error.WriteLine("Usage: QuarterTurn.Yardstick frame SCENE [--per-part] [--frames N] [--warmup N] [--shot PNG] | cap SCENE [--per-part] [--fps N] [--warmup-seconds N] | startup FONT | latency");
return 2;

int Flag(string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
}
