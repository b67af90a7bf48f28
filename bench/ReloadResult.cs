/*
 * Formats reload timings as one key=value line, in the invariant culture so decimals keep their
 * point under any locale.
 */
using System.Globalization;

namespace QuarterTurn.Bench;

public sealed record ReloadResult(double FirstMs, long FirstBytes, Samples Ms, long MeanBytes)
{
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"reload first_ms={FirstMs:F2} first_bytes={FirstBytes} mean_ms={Ms.Mean:F2} p95_ms={Ms.P95:F2} max_ms={Ms.Max:F2} mean_bytes={MeanBytes} runs={Ms.Count}");
}
