namespace QuarterTurn;

internal static class Program
{
    static int Main() => 0;
}
