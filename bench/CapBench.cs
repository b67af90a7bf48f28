using System.Diagnostics;
using System.Globalization;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn.Bench;

/// <summary>
/// CPU at the frame cap: the CPU seconds of all threads a program uses per second of play at
/// 60 frames a second, the game (its window host at its cap, the perfect autoplayer playing)
/// against each independent program drawing the same play from snapshots at its own cap, each
/// in a process of its own, measured from outside, in turn within each round.
/// </summary>
static class CapBench
{
    public static readonly int[] Counts = [4, 64];

    public static List<CapResult> Run(RaylibWindowHost host, int fps, int seconds, int warmupSeconds, int rounds, int[]? counts = null)
    {
        var results = new List<CapResult>();
        foreach (int bots in counts ?? Counts)
        {
            var scene = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-cap-{Environment.ProcessId}-{bots}.txt");
            var rig = GameRig.Open(host, EAutoplayMode.Perfect);
            rig.Load(Tables.Profile(), Tables.RealPlay(bots));
            // The play the game's own run measures: the same level, past the same warm-up.
            rig.Run(warmupSeconds * fps);
            RealPlayBench.Snapshots(rig, seconds * fps, scene);
            rig.Engine.Quit();

            var programs = new List<(string Name, List<CapSample> Rounds)> { (CapResult.Game, []) };
            programs.AddRange(YardstickRun.Peers.Select(p => (p.Name, new List<CapSample>())));
            for (int round = 0; round < rounds; round++)
            {
                programs[0].Rounds.Add(CapRun.Measure(GameInfo(bots, fps, warmupSeconds), seconds));
                for (int p = 0; p < YardstickRun.Peers.Length; p++)
                    programs[p + 1].Rounds.Add(CapRun.Measure(YardstickRun.CapInfo(p, scene, fps, warmupSeconds), seconds));
            }
            File.Delete(scene);
            var result = new CapResult(bots, fps, programs);
            Console.WriteLine(result.Line());
            results.Add(result);
        }
        return results;
    }

    /// <summary>This program again as the game's side (<see cref="CapGame"/>), in the bench's own environment.</summary>
    static ProcessStartInfo GameInfo(int bots, int fps, int warmupSeconds)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "QuarterTurn.Bench.exe" : "QuarterTurn.Bench"));
        foreach (var a in (string[])["cap-game", "--bots", I(bots), "--fps", I(fps), "--warmup-seconds", I(warmupSeconds)]) info.ArgumentList.Add(a);
        return info;
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
