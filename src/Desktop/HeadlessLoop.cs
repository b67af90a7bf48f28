using System.Diagnostics;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>The frame loop without a window: 1/60 s of game time a frame.</summary>
internal static class HeadlessLoop
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Runs frames until the game quits or <paramref name="frames"/> ran. With
    /// <paramref name="paced"/> each frame waits for its 1/60 s of wall-clock time: a run with
    /// no end of its own (no frame budget, no autoplayer) sits at the menu waiting for nothing,
    /// and should do so without keeping a core busy. The wait ends early on a stop signal.
    /// </summary>
    public static void Run(Engine engine, int? frames, bool paced, StopSignals signals)
    {
        var clock = Stopwatch.StartNew();
        for (long frame = 0; frames is not int max || frame < max; frame++)
        {
            engine.RunFrame(Frame);
            if (engine.QuitRequested) break;
            if (!paced) continue;
            var due = TimeSpan.FromSeconds((frame + 1) * (double)Frame);
            var left = due - clock.Elapsed;
            if (left > TimeSpan.Zero) signals.Wait(left);
        }
        engine.Quit();
    }
}
