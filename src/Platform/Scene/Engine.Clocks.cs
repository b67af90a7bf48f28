namespace QuarterTurn.Platform;

public sealed partial class Engine
{
    /// <summary>The engine's clocks as they stand between frames.</summary>
    public EngineClocks Clocks => new(Time.TimeExact, Time.UnscaledTimeExact, Time.FrameCount, fixedAccumulator, clockTicks);

    /// <summary>
    /// Sets the clocks of an engine that has not run a frame yet, so that it continues from
    /// <paramref name="clocks"/> as the engine they were read from did (a replay of its frames).
    /// </summary>
    /// <exception cref="InvalidOperationException">The engine has already run a frame.</exception>
    public void StartClocksAt(EngineClocks clocks)
    {
        if (Time.FrameCount != 0) throw new InvalidOperationException("The clocks can be set only before the engine's first frame.");
        Time.TimeExact = clocks.Time;
        Time.UnscaledTimeExact = clocks.UnscaledTime;
        Time.FrameCount = clocks.FrameCount;
        fixedAccumulator = clocks.FixedCarry;
        clockTicks = clocks.WallTicks;
    }
}
