/*
 * Gives JournalSystem a concrete type of its own, tagged "A".
 */
namespace QuarterTurn.Game.Tests.Framework;

public sealed class SystemA : JournalSystem
{
    protected override string Tag => "A";
}
