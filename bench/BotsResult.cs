using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>One bot count: the game's frame split into update and render, and the bare loop's frame, in the same window.</summary>
public sealed record BotsResult(int Bots, Samples Update, Samples Render, Samples Frame, Samples Bare, GcCounts Gc, int Frames, int Triangles, int BareTriangles, int DrawCalls)
{
    public double Ratio => Bare.Mean <= 0 ? 0 : Frame.Mean / Bare.Mean;
    public double BytesPerFrame => Frames == 0 ? 0 : Gc.Bytes / (double)Frames;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"bots n={Bots} frames={Frames} update_mean_ms={Update.Mean:F3} update_p95_ms={Update.P95:F3} render_mean_ms={Render.Mean:F3} render_p95_ms={Render.P95:F3} frame_mean_ms={Frame.Mean:F3} frame_p95_ms={Frame.P95:F3} bare_mean_ms={Bare.Mean:F3} bare_p95_ms={Bare.P95:F3} ratio={Ratio:F3} bytes_per_frame={BytesPerFrame:F1} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} triangles={Triangles} bare_triangles={BareTriangles} meshes={DrawCalls}");
}
