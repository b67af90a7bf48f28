/*
 * Collects frame times in an array sized up front, so adding a sample allocates nothing, and
 * derives mean, p95 and bytes per frame on request. The caller sets the allocation, collection and
 * triangle totals.
 */
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>Frame times and allocations of one measured run.</summary>
public sealed class FrameStats(string name, int capacity)
{
    readonly double[] milliseconds = new double[capacity];
    /// <summary>
    /// Number of filled slots; the unused tail must stay out of the statistics.
    /// </summary>
    int count;

    public string Name { get; } = name;
    public long AllocatedBytes { get; set; }
    public int Gen0Collections { get; set; }
    public int Triangles { get; set; }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < count; i++) sum += milliseconds[i];
            return count == 0 ? 0 : sum / count;
        }
    }

    public double P95
    {
        get
        {
            // The range makes a copy, so sorting leaves the recorded order alone.
            var sorted = milliseconds[..count];
            Array.Sort(sorted);
            // Nearest rank: 50 samples give ceil(47.5) - 1 = 47, the 48th smallest.
            return count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.95) - 1)];
        }
    }

    public double BytesPerFrame => count == 0 ? 0 : AllocatedBytes / (double)count;

    /// <summary>
    /// Throws once capacity is exceeded.
    /// </summary>
    public void Add(double ms) => milliseconds[count++] = ms;

    /// <summary>One machine-readable line: <c>frame NAME frames=.. mean_ms=.. p95_ms=.. bytes_per_frame=.. gen0=.. triangles=..</c>.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"frame {Name} frames={count} mean_ms={Mean:F3} p95_ms={P95:F3} bytes_per_frame={BytesPerFrame:F1} gen0={Gen0Collections} triangles={Triangles}");
}
