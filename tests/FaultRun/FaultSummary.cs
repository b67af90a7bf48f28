namespace QuarterTurn.FaultRun;

/// <summary>What a fault run found: rounds per kind, how many broke a check, and the level reached.</summary>
sealed record FaultSummary(int Rounds, IReadOnlyDictionary<string, (int Rounds, int Failed)> Kinds, int Failures, int Level, int LevelsLostToDamage, TimeSpan Length)
{
    public override string ToString() =>
        $"fault run: {Rounds} rounds in {Length.TotalMinutes:0.0} min, {Failures} failed; "
        + string.Join(", ", Kinds.Select(k => $"{k.Key} {k.Value.Rounds - k.Value.Failed}/{k.Value.Rounds}"))
        + $"; profile at level {Level}; at most {LevelsLostToDamage} levels back to a backup after a damaged profile";
}
