/*
 * Keeps the answered key-press times of both programs beside the number of presses tried, and
 * formats them for a report and for a log line. KeyLatencyBench adds a time only when the pixels
 * changed within its limit, so a sample count can be below its press count.
 */
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>Key to picture, in ms, of the game's cube starting its turn and of the bare program's colour change.</summary>
public sealed record LatencyResult(Samples Game, Samples Bare, int GamePresses, int BarePresses)
{
    /// <summary>
    /// The method is described in fixed text, so changes to KeyLatencyBench's key or polling must
    /// be repeated here.
    /// </summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"A key (Up) is sent to the X server through XTest at a random moment and the window's pixels are read back about every 0.1 ms until the answer shows: the real program (its build output, 60 frames a second as it paces itself, in a level's choice window) against a bare Raylib-cs program (bench/Yardstick `latency`) that changes its colour on the key at the same cap. Game: median {Game.Median:F2} ms, p95 {Game.P95:F2}, min {Game.Min:F2}, max {Game.Max:F2} over {Game.Count} answered presses of {GamePresses}. Bare program: median {Bare.Median:F2} ms, p95 {Bare.P95:F2}, min {Bare.Min:F2}, max {Bare.Max:F2} over {Bare.Count} of {BarePresses}.");

    /// <summary>
    /// Presses read as answered/tried, such as 48/50.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"latency game_median_ms={Game.Median:F2} game_p95_ms={Game.P95:F2} game_min_ms={Game.Min:F2} game_presses={Game.Count}/{GamePresses} bare_median_ms={Bare.Median:F2} bare_p95_ms={Bare.P95:F2} bare_min_ms={Bare.Min:F2} bare_presses={Bare.Count}/{BarePresses}");
}
