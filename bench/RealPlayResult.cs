using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// One bot count in real play: the game's rounds, each independent program's rounds run in turn
/// with them, and the same-meshes loop. Frame figures are medians of the rounds' means (p95: of
/// the rounds' p95), spread the lowest and highest round mean.
/// </summary>
public sealed record RealPlayResult(int Bots, List<PlayRound> Rounds, List<(string Name, List<YardstickFrame> Rounds)> Peers, Samples Bare, int BareTriangles, int Levels)
{
    public double Mean => Samples.MedianOf(Rounds.Select(r => r.Frame.Mean));
    public double P95 => Samples.MedianOf(Rounds.Select(r => r.Frame.P95));
    public (double Low, double High) Spread => (Rounds.Min(r => r.Frame.Mean), Rounds.Max(r => r.Frame.Mean));

    public static double PeerMean(List<YardstickFrame> rounds) => Samples.MedianOf(rounds.Select(r => r.Mean));
    public static double PeerP95(List<YardstickFrame> rounds) => Samples.MedianOf(rounds.Select(r => r.P95));

    /// <summary>The independent program with the lowest median frame.</summary>
    public (string Name, List<YardstickFrame> Rounds) Best => Peers.MinBy(p => PeerMean(p.Rounds));

    public double Ratio => PeerMean(Best.Rounds) <= 0 ? 0 : Mean / PeerMean(Best.Rounds);

    /// <summary>The lowest and highest of the rounds' own ratios: each round's game against the best program's run in the same round.</summary>
    public (double Low, double High) RatioSpread
    {
        get
        {
            var best = Best.Rounds;
            var ratios = Rounds.Select((r, i) => i < best.Count && best[i].Mean > 0 ? r.Frame.Mean / best[i].Mean : 0).ToArray();
            return (ratios.Min(), ratios.Max());
        }
    }
    public double BareRatio => Bare.Mean <= 0 ? 0 : Mean / Bare.Mean;

    public int Frames => Rounds.Sum(r => r.Frames);
    public int ReloadFrames => Rounds.Sum(r => r.ReloadFrames);
    public long ReloadBytes => Rounds.Sum(r => r.ReloadBytes);
    public long Bytes => Rounds.Sum(r => r.Gc.Bytes);
    public GcCounts Gc => new(Bytes, Rounds.Sum(r => r.Gc.Gen0), Rounds.Sum(r => r.Gc.Gen1), Rounds.Sum(r => r.Gc.Gen2));
    public double BytesPerFrame => Frames - ReloadFrames <= 0 ? 0 : (Bytes - ReloadBytes) / (double)(Frames - ReloadFrames);
    public double MeanTriangles => Rounds.Average(r => r.MeanTriangles);

    /// <summary>The kernel's share of the main thread's CPU time, and its page faults per frame.</summary>
    public double KernelShare
    {
        get
        {
            double user = Rounds.Sum(r => r.Usage.UserMs), kernel = Rounds.Sum(r => r.Usage.KernelMs);
            return user + kernel <= 0 ? 0 : kernel / (user + kernel);
        }
    }

    public double KernelMsPerFrame => Rounds.Sum(r => r.Usage.KernelMs) / Math.Max(1, Frames);
    public double FaultsPerFrame => Rounds.Sum(r => r.Usage.MinorFaults + r.Usage.MajorFaults) / (double)Math.Max(1, Frames);

    public string Line()
    {
        var best = Best;
        string peers = string.Join(' ', Peers.Select(p => $"{p.Name.Replace(' ', '_')}_mean_ms={PeerMean(p.Rounds):F3} {p.Name.Replace(' ', '_')}_p95_ms={PeerP95(p.Rounds):F3}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"play n={Bots} rounds={Rounds.Count} frames={Frames} frame_mean_ms={Mean:F3} frame_p95_ms={P95:F3} spread_ms={Spread.Low:F3}-{Spread.High:F3} best={best.Name.Replace(' ', '_')} best_mean_ms={PeerMean(best.Rounds):F3} ratio={Ratio:F3} ratio_spread={RatioSpread.Low:F3}-{RatioSpread.High:F3} {peers} bare_mean_ms={Bare.Mean:F3} bare_ratio={BareRatio:F3} bytes_per_frame={BytesPerFrame:F1} reload_frames={ReloadFrames} reload_bytes={ReloadBytes} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} kernel_share={KernelShare:F3} kernel_ms_per_frame={KernelMsPerFrame:F3} faults_per_frame={FaultsPerFrame:F1} levels={Levels} mean_triangles={MeanTriangles:F0} peer_triangles={best.Rounds[0].Triangles}");
    }
}
