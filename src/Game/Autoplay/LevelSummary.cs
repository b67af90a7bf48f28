using System.Globalization;

/// <summary>One decided level of an autoplay run: its number as shown, the outcome, the choice windows it took and its length in game seconds.</summary>
public readonly record struct LevelSummary(int Level, bool Won, int Cycles, float Seconds)
{
    /// <summary>The line printed for the level: <c>autoplay level=3 result=Win cycles=12 seconds=18.43</c>.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay level={Level} result={(Won ? "Win" : "Lose")} cycles={Cycles} seconds={Seconds:F2}");
}
