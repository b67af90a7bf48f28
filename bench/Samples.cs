namespace QuarterTurn.Bench;

/// <summary>A run of timings in milliseconds: mean and 95th percentile.</summary>
public sealed class Samples(int capacity)
{
    readonly double[] values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double ms)
    {
        if (Count < values.Length) values[Count++] = ms;
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += values[i];
            return Count == 0 ? 0 : sum / Count;
        }
    }

    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = values[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(Count * p) - 1, 0, Count - 1)];
    }

    public double P95 => Percentile(0.95);
    public double Median => Percentile(0.5);
    public double Max => Percentile(1.0);
    public double Min => Percentile(0.0);

    /// <summary>The median of a few figures (of rounds), the mean of the middle two for an even count.</summary>
    public static double MedianOf(IEnumerable<double> figures)
    {
        var sorted = figures.Order().ToArray();
        if (sorted.Length == 0) return 0;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
