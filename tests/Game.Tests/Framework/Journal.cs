namespace QuarterTurn.Game.Tests.Framework;

/// <summary>What the journal systems were called for, in call order ("A.init", "B.update", ...).</summary>
internal static class Journal
{
    public static List<string> Lines { get; } = [];

    public static bool RecordFixed { get; set; }

    public static void Clear()
    {
        Lines.Clear();
        RecordFixed = false;
    }

    public static int Count(string line) => Lines.Count(l => l == line);
}
