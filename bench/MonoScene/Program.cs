using System.Globalization;
using QuarterTurn.MonoScene;
using QuarterTurn.Peers;

// The scene file drawn with MonoGame: BasicEffect (per-vertex lighting), one draw per part, or
// with --instanced one hardware-instanced draw per mesh through a GLSL effect; no frame cap, no
// multisampling.
//   QuarterTurn.MonoScene frame SCENE [--instanced] [--frames N] [--warmup N] [--shot PNG]   prints one "monogame ..." line
//   QuarterTurn.MonoScene cap SCENE [--instanced] [--fps N] [--warmup-seconds N]   at MonoGame's fixed time step until a line on standard input
if (args.Length >= 2 && args[0] == "frame")
{
    var scene = SceneFile.Read(args[1]);
    int at = Array.IndexOf(args, "--shot");
    using var game = new SceneGame(scene, Flag("--frames", 300), Flag("--warmup", 60), at >= 0 && at + 1 < args.Length ? args[at + 1] : null, args.Contains("--instanced"));
    game.Run();
    Console.WriteLine(game.Result);
    return game.Result.Length > 0 ? 0 : 1;
}
if (args.Length >= 2 && args[0] == "cap")
{
    var cap = new CapSession(Flag("--warmup-seconds", 5));
    using var game = new SceneGame(SceneFile.Read(args[1]), args.Contains("--instanced"), cap, Flag("--fps", 60));
    game.Run();
    Console.WriteLine(cap.Result);
    return 0;
}
Console.Error.WriteLine("Usage: QuarterTurn.MonoScene frame SCENE [--instanced] [--frames N] [--warmup N] [--shot PNG] | cap SCENE [--instanced] [--fps N] [--warmup-seconds N]");
return 2;

int Flag(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
}
