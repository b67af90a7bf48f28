namespace QuarterTurn.FaultRun;

/// <summary>
/// What a fault run found: rounds per kind, how many broke a check, the level reached, and how often
/// the checks that a quiet run never needs were called on: wins that only the recordings showed
/// (their lines not yet written when the kill came), and rounds whose leftovers the next start removed.
/// </summary>
sealed record FaultSummary(int Rounds, IReadOnlyDictionary<string, (int Rounds, int Failed)> Kinds, int Failures, int Level, int LevelsLostToDamage,
    int UnprintedWins, int LeftoversRemoved, TimeSpan Length)
{
    public override string ToString() =>
        $"fault run: {Rounds} rounds in {Length.TotalMinutes:0.0} min, {Failures} failed; "
        + string.Join(", ", Kinds.Select(k => $"{k.Key} {k.Value.Rounds - k.Value.Failed}/{k.Value.Rounds}"))
        + $"; profile at level {Level}; at most {LevelsLostToDamage} levels back to a backup after a damaged profile"
        + $"; {UnprintedWins} wins seen only in the recordings; {LeftoversRemoved} rounds' temporary files removed by the next start";
}
