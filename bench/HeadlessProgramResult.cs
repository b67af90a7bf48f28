using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>The real program headless: game seconds of its 200 levels over its wall-clock time, start-up included.</summary>
public sealed record HeadlessProgramResult(string Kind, int Levels, double GameSeconds, double WallSeconds)
{
    public double Speed => GameSeconds / WallSeconds;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"headless kind={Kind} levels={Levels} game_s={GameSeconds:F0} wall_s={WallSeconds:F2} speed_x={Speed:F0}");
}
