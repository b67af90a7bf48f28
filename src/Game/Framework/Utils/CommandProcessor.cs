namespace Valdane;

/// <summary>
/// Runs commands and takes them back first in, first out: <see cref="Undo"/> takes back the oldest
/// command not yet undone, not the most recent one.
/// </summary>
public sealed class CommandProcessor
{
    readonly Queue<ICommand> commands;

    /// <param name="maxCount">Room to begin with; the queue grows past it without bound.</param>
    public CommandProcessor(int maxCount) => commands = new Queue<ICommand>(maxCount);

    public int Count => commands.Count;

    public void Process(ICommand command)
    {
        commands.Enqueue(command);
        command.Execute();
    }

    public void Undo()
    {
        if (commands.Count == 0) return;
        commands.Dequeue().Undo();
    }
}
