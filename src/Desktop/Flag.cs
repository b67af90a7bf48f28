namespace QuarterTurn;

/// <summary>
/// One row of the command line's table (see <see cref="CommandLine"/>): the flag's name, how its
/// value is read into the options, where it may stand, and its lines in the usage.
/// </summary>
internal sealed record Flag
{
    public required string Name { get; init; }
    /// <summary>Another name for the same flag (-h); the usage shows only <see cref="Name"/>.</summary>
    public string? Alias { get; init; }
    /// <summary>The value's name in the usage (N, PATH); null for a switch, which takes none.</summary>
    public string? Value { get; init; }
    /// <summary>What the usage says of it; each further line goes under the first.</summary>
    public required string Help { get; init; }
    /// <summary>Reads the value (empty for a switch) into the options; a bad one throws <see cref="CommandLineException"/>.</summary>
    public required Func<LaunchOptions, string, LaunchOptions> Read { get; init; }
    /// <summary>What the refusal says when no value follows.</summary>
    public string Missing { get; init; } = "needs a value";
    /// <summary>
    /// Whether the next token is the value even when it starts with "--". A number's is: the reader
    /// then refuses it as no number. A name's is not: a forgotten value must not swallow the next flag.
    /// </summary>
    public bool TakesAnyToken { get; init; }
    /// <summary>Only a window can use it: refused with --headless.</summary>
    public bool WindowOnly { get; init; }
    /// <summary>What it does that the flags it refuses would spoil, as the refusal says it ("needs a window").</summary>
    public string? Why { get; init; }
    /// <summary>Flags it cannot be combined with.</summary>
    public IReadOnlyList<string> Conflicts { get; init; } = [];
    /// <summary>A flag without which it means nothing.</summary>
    public string? Needs { get; init; }

    /// <summary>The usage's first column: the name and the value's name ("--seed N").</summary>
    public string Shown => Value is null ? Name : $"{Name} {Value}";

    public bool Named(string token) => token == Name || token == Alias;

    /// <summary>Takes this flag's value off the front of <paramref name="rest"/>.</summary>
    public string ValueFrom(Queue<string> rest) =>
        rest.TryPeek(out var next) && (TakesAnyToken || (next.Length > 0 && !next.StartsWith("--", StringComparison.Ordinal)))
            ? rest.Dequeue()
            : throw new CommandLineException($"{Name} {Missing}.");

    public static Flag Switch(string name, string help, Func<LaunchOptions, LaunchOptions> set) =>
        new() { Name = name, Help = help, Read = (options, _) => set(options) };

    public static Flag Text(string name, string value, string help, Func<LaunchOptions, string, LaunchOptions> read) =>
        new() { Name = name, Value = value, Help = help, Read = read };

    /// <summary>A flag of a whole number N from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Flag Number(string name, string help, int min, int max, Func<LaunchOptions, int, LaunchOptions> set) => new()
    {
        Name = name,
        Value = "N",
        Help = help,
        Missing = "needs a number",
        TakesAnyToken = true,
        Read = (options, raw) => set(options, FlagValues.Whole(name, raw, min, max)),
    };
}
