/*
 * Gives JournalSystem a concrete type of its own, tagged "B".
 */
namespace QuarterTurn.Game.Tests.Framework;

public sealed class SystemB : JournalSystem
{
    protected override string Tag => "B";
}
