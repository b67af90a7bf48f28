namespace QuarterTurn.Platform.Tests.Support;

/// <summary>A shared record of what happened, in order; a plain object so copies of a component share it.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    /// <summary>The lines written since the last call, then forgets them.</summary>
    public string[] Take()
    {
        var taken = Lines.ToArray();
        Lines.Clear();
        return taken;
    }
}
