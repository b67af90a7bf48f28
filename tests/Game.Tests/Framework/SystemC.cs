/*
 * Gives JournalSystem a concrete type of its own, tagged "C".
 */
namespace QuarterTurn.Game.Tests.Framework;

public sealed class SystemC : JournalSystem
{
    protected override string Tag => "C";
}
