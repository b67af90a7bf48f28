/*
 * Holds one screen's measurement; its Gc.Bytes is the sum StatesBench takes frame by frame, not
 * the whole span's allocation.
 */
using System.Globalization;
using Valdane;

namespace QuarterTurn.Bench;

public sealed record StateResult(EGamestate State, int Frames, GcCounts Gc, Samples Frame)
{
    /// <summary>
    /// The cast keeps fractions: 150 bytes over 300 frames is 0.5.
    /// </summary>
    public double BytesPerFrame => Gc.Bytes / (double)Frames;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"state name={State} frames={Frames} bytes_per_frame={BytesPerFrame:F1} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} frame_mean_ms={Frame.Mean:F3}");
}
