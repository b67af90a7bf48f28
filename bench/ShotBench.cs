using QuarterTurn.Platform.Raylib;
using Valdane;
using RL = Raylib_cs.Raylib;

namespace QuarterTurn.Bench;

/// <summary>
/// Repeatable frames of the game for comparing how a change to the renderer looks: the same
/// level, seed and fixed frame times give the same scene, drawn into PNGs (the choice window
/// open, then half-way through a turn with fallers); and the turn's frame as each independent
/// program draws it, to see that they draw the same picture.
/// </summary>
static class ShotBench
{
    public static void Run(RaylibWindowHost host, GameRig rig, int bots, string prefix)
    {
        rig.Load(Tables.Profile(), Tables.Level(bots));
        rig.RunUntil(() => rig.State == EGamestate.Game, 60, "the Game state");
        rig.Run(30);
        Capture(host, rig, prefix + "-window.png");
        rig.Swipe(ERotatingWay.Up);
        rig.Run(20);
        Capture(host, rig, prefix + "-turn.png");
        var scene = new System.Text.StringBuilder();
        using (var snapshot = new BareLoop(rig.Engine)) snapshot.AppendScene(scene, header: true);
        File.WriteAllText(prefix + "-scene.txt", scene.ToString());
        for (int p = 0; p < YardstickRun.Peers.Length; p++)
        {
            string path = $"{prefix}-{YardstickRun.Peers[p].Name.Replace(' ', '-')}.png";
            YardstickRun.Shot(p, prefix + "-scene.txt", path);
            Console.WriteLine($"shot path={path}");
        }
    }

    static void Capture(RaylibWindowHost host, GameRig rig, string path)
    {
        RL.BeginDrawing();
        host.Renderer.Draw(rig.Engine, default);
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        Console.WriteLine($"shot path={path}");
    }
}
