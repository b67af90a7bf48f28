using QuarterTurn.Peers;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn.Bench;

/// <summary>
/// The game's side of the measurement at the frame cap, in a child process of its own: the
/// window host at its cap, paced as the game paces itself, and the perfect autoplayer playing
/// the bench's level of <c>bots</c> bots through the input path, levels after levels.
/// </summary>
static class CapGame
{
    public static void Run(int bots, int fps, int warmupSeconds)
    {
        var window = new WindowOptions { FontPath = Tables.FontPath, TargetFps = fps };
        using var host = new RaylibWindowHost(window, new Log());
        var rig = GameRig.Open(host, EAutoplayMode.Perfect);
        rig.Load(Tables.Profile(), Tables.RealPlay(bots));
        var cap = new CapSession(warmupSeconds);
        while (!cap.Done)
        {
            host.Frame(rig.Engine);
            cap.Frame();
        }
        Console.WriteLine(cap.Result);
        rig.Engine.Quit();
    }
}
