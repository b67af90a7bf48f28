using System.Diagnostics;
using QuarterTurn.Platform;

namespace QuarterTurn.Bench;

/// <summary>A tap of the frame loop that notes when the engine's frame began and ended, so the bench times the update apart from the draw.</summary>
sealed class FrameTiming : IFrameTap
{
    public long Started { get; private set; }
    public long Ran { get; private set; }

    public void Before(Engine engine, in HostFrame frame) => Started = Stopwatch.GetTimestamp();

    public void After(Engine engine, in HostFrame frame) => Ran = Stopwatch.GetTimestamp();
}
