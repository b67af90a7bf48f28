using System.Globalization;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>Ten minutes of game at 60 frames a second, played perfectly, headless: speed (cold, as the first thing a process does, and warmed up), collections, and which frames allocate.</summary>
public sealed record SimulationResult(int Frames, double GameSeconds, double WallSeconds, double ColdWallSeconds, GcCounts Gc, int Levels, int Reloads,
    long ReloadBytes, int EventFrames, long EventBytes, Dictionary<EGamestate, (int Frames, int Allocating, long Bytes)> ByState)
{
    public double Speed => GameSeconds / WallSeconds;
    /// <summary>The same ten minutes as the first thing the process runs, while the JIT still compiles.</summary>
    public double ColdSpeed => GameSeconds / ColdWallSeconds;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"sim frames={Frames} game_s={GameSeconds:F1} wall_s={WallSeconds:F3} speed_x={Speed:F0} cold_speed_x={ColdSpeed:F0} levels={Levels} reloads={Reloads} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} bytes={Gc.Bytes} reload_bytes={ReloadBytes} event_frames={EventFrames} event_bytes={EventBytes}");
}
