namespace QuarterTurn.Bench;

/// <summary>
/// One stretch of the game's real play between the independent programs' turns: its frame
/// times, the bytes it allocated in and outside the reload frames, and the main thread's CPU
/// time and page faults.
/// </summary>
public sealed record PlayRound(Samples Frame, GcCounts Gc, int ReloadFrames, long ReloadBytes, ThreadUsage Usage, double MeanTriangles)
{
    public int Frames => Frame.Count;
}
