/// <summary>The profile's counters only count up: at the largest value they stay there instead of wrapping below zero.</summary>
public static class ProfileCounter
{
    public static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;
}
