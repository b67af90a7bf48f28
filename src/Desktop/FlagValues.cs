/*
 * Converts the raw text after a flag into a typed value, or throws the message the player will
 * read. The table's readers call these methods while the command line is being walked, so the
 * first bad value ends the parse. Text values arrive non-empty from Flag.ValueFrom, which the look
 * at the first character in Multisampling relies on.
 */
using System.Globalization;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>The readers of the flags' values: each returns the value or throws <see cref="CommandLineException"/> saying why not.</summary>
internal static class FlagValues
{
    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    public static int Whole(string flag, string raw, int min, int max)
    {
        // A leading sign is allowed, but spaces and separators are not. A number too large for an
        // int, such as 3000000000, also fails here.
        if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new CommandLineException($"{flag} needs a whole number, not '{raw}'.");
        // A maximum of int.MaxValue means no upper limit worth naming: "--frames 0" gives "must be
        // at least 1, not 0".
        if (value < min || value > max)
            throw new CommandLineException(max == int.MaxValue ? $"{flag} must be at least {min}, not {value}." : $"{flag} must be between {min} and {max}, not {value}.");
        return value;
    }

    /// <summary><paramref name="value"/>, unless <paramref name="problem"/> finds one in it.</summary>
    public static string Checked(string value, Func<string, string?> problem) =>
        problem(value) is { } why ? throw new CommandLineException(why) : value;

    public static (int, int) WindowSize(string raw)
    {
        // "540x960" gives two parts; "540" or "1x2x3" does not and is refused. Signs and spaces
        // around the numbers are refused too.
        var parts = raw.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            throw new CommandLineException($"--window needs a size such as 540x960, not '{raw}'.");
        // The size limits come from WindowSettings, so none are repeated here.
        if (new WindowSettings { Width = width, Height = height }.Problem() is { } problem)
            throw new CommandLineException($"--window: {problem}.");
        return (width, height);
    }

    public static EAutoplayMode Autoplay(string raw) => raw.ToLowerInvariant() switch
    {
        "perfect" => EAutoplayMode.Perfect,
        "random" => EAutoplayMode.Random,
        "human" => EAutoplayMode.Human,
        _ => throw new CommandLineException($"--autoplay needs perfect, random or human, not '{raw}'."),
    };

    // A digit would pass Enum.TryParse as the mode of that number.
    public static MultisamplingMode Multisampling(string raw) =>
        !char.IsDigit(raw[0]) && Enum.TryParse<MultisamplingMode>(raw, ignoreCase: true, out var chosen) && Enum.IsDefined(chosen)
            ? chosen
            : throw new CommandLineException($"--multisampling takes auto, on or off, not '{raw}'.");
}
