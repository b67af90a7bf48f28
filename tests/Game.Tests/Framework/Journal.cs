using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>
/// What the journal systems of one engine were called for, in call order ("A.init", "B.update",
/// ...): kept in the engine's world, so tests running side by side keep their own.
/// </summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public bool RecordFixed { get; set; }

    public void Clear() => Lines.Clear();

    public int Count(string line) => Lines.Count(l => l == line);

    public static Journal Of(HeadlessGame host) => host.Engine.World<Journal>();
}
