namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// One generated bad (or merely odd) file: its text, what was done to the good file, and, when
/// the change hit one field of one entry, the entry and field the refusal must name.
/// </summary>
public sealed record BadFile(string Text, string Change, string? Entry = null, string? Field = null, bool MustRefuse = false)
{
    // FsCheck prints the failing input: keep it short enough to read.
    public override string ToString() =>
        $"{Change} (entry {Entry ?? "-"}, field {Field ?? "-"}): {(Text.Length > 300 ? Text[..300] + "…" : Text)}";
}
