/// <summary>A recording that cannot be replayed, with the one line that says why.</summary>
/// <param name="unreachable">The file itself is missing or cannot be read, rather than its content being wrong.</param>
public sealed class ReplayFileException(string message, bool unreachable = false) : Exception(message)
{
    public bool Unreachable { get; } = unreachable;
}
