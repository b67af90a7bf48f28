/*
 * Checks that CommandProcessor executes commands as they arrive and undoes them first in, first
 * out, with commands that write to one shared list so that the order across them can be read.
 */
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class CommandProcessorTests
{
    readonly List<string> log = [];

    sealed class Recorded(string name, List<string> log) : ICommand
    {
        public void Execute() => log.Add("do " + name);
        public void Undo() => log.Add("undo " + name);
    }

    [Fact]
    public void Undo_takes_back_the_oldest_command_first_and_then_does_nothing()
    {
        var processor = new CommandProcessor(4);
        processor.Process(new Recorded("a", log));
        processor.Process(new Recorded("b", log));

        processor.Undo();
        processor.Undo();
        processor.Undo();

        Assert.Equal(["do a", "do b", "undo a", "undo b"], log);
        Assert.Equal(0, processor.Count);
    }

    [Fact]
    public void The_starting_room_does_not_limit_the_queue()
    {
        // The argument is only the initial room: five commands fit although it is 2.
        var processor = new CommandProcessor(2);
        for (int i = 0; i < 5; i++) processor.Process(new Recorded(i.ToString(), log));

        Assert.Equal(5, processor.Count);
        for (int i = 0; i < 5; i++) processor.Undo();
        // The first five entries are the executions, so skipping them leaves the undo lines.
        Assert.Equal(["undo 0", "undo 1", "undo 2", "undo 3", "undo 4"], log.Skip(5));
    }
}
