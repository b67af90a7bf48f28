/*
 * Gives JournalSystem a concrete type of its own, tagged "D".
 */
namespace QuarterTurn.Game.Tests.Framework;

public sealed class SystemD : JournalSystem
{
    protected override string Tag => "D";
}
