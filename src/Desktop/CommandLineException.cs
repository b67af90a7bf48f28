namespace QuarterTurn;

/// <summary>A command line the program refuses; the message says what is wrong, in the player's words.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
