namespace QuarterTurn.StoreChild;

/// <summary>The outcome of a kill soak: how many kills, and every profile that did not match an acknowledged save.</summary>
public sealed record KillSoakResult(int Kills, int LongestAck, IReadOnlyList<string> Failures)
{
    public override string ToString() =>
        $"kills={Kills} highest_ack={LongestAck} failures={Failures.Count}{(Failures.Count > 0 ? "\n" + string.Join("\n", Failures) : "")}";
}
