using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// One bot count in real play: the game's frame, the same-meshes loop's and the independent
/// yardstick's, with the game's bytes per frame outside reload frames (a reload or a change of
/// screen and the frame after) and its collections.
/// </summary>
public sealed record RealPlayResult(int Bots, Samples Frame, Samples Bare, YardstickFrame Yardstick, GcCounts Gc, int Frames, int ReloadFrames,
    long ReloadBytes, int Levels, double MeanTriangles, int BareTriangles)
{
    public double Ratio => Yardstick.Mean <= 0 ? 0 : Frame.Mean / Yardstick.Mean;
    public double BareRatio => Bare.Mean <= 0 ? 0 : Frame.Mean / Bare.Mean;
    public double BytesPerFrame => Frames - ReloadFrames <= 0 ? 0 : (Gc.Bytes - ReloadBytes) / (double)(Frames - ReloadFrames);

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"play n={Bots} frames={Frames} frame_mean_ms={Frame.Mean:F3} frame_p95_ms={Frame.P95:F3} yardstick_mean_ms={Yardstick.Mean:F3} yardstick_p95_ms={Yardstick.P95:F3} ratio={Ratio:F3} bare_mean_ms={Bare.Mean:F3} bare_p95_ms={Bare.P95:F3} bare_ratio={BareRatio:F3} bytes_per_frame={BytesPerFrame:F1} reload_frames={ReloadFrames} reload_bytes={ReloadBytes} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} levels={Levels} mean_triangles={MeanTriangles:F0} yardstick_triangles={Yardstick.Triangles} yardstick_draws={Yardstick.Draws}");
}
