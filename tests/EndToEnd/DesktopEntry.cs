using System.Text;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// A desktop entry as a menu reads it: its Exec line turned into the program and arguments a
/// launcher starts, and the file checked by desktop-file-validate (installed when missing and root).
/// </summary>
static class DesktopEntry
{
    public const string ValidatorPackage = "desktop-file-utils";

    /// <summary>
    /// The command line of <paramref name="file"/>'s Exec key: the string escapes are read first,
    /// then the arguments split at blanks outside double quotes (where \ escapes " ` $ and \),
    /// then %% becomes % and the field codes go (no files are given; the entry uses no others).
    /// </summary>
    public static string[] Exec(string file)
    {
        var line = File.ReadLines(file).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        var value = Unescape(line["Exec=".Length..]);
        var args = new List<string>();
        var arg = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (quoted && c == '\\' && i + 1 < value.Length && "\"`$\\".Contains(value[i + 1])) arg.Append(value[++i]);
            else if (c == '"') (quoted, any) = (!quoted, true);
            else if (!quoted && c == ' ')
            {
                if (any || arg.Length > 0) args.Add(arg.ToString());
                (arg, any) = (new StringBuilder(), false);
            }
            else arg.Append(c);
        }
        Assert.False(quoted, $"An Exec line with an unclosed quote: {line}");
        if (any || arg.Length > 0) args.Add(arg.ToString());
        return [.. args.Select(a => FieldCodes(a, line)).Where(a => a is not null)!];
    }

    /// <summary>An argument with %% read as % and its field codes expanded for no files (gone); null when it was only a code.</summary>
    static string? FieldCodes(string arg, string line)
    {
        var text = new StringBuilder();
        for (int i = 0; i < arg.Length; i++)
        {
            if (arg[i] != '%')
            {
                text.Append(arg[i]);
                continue;
            }
            char code = i + 1 < arg.Length ? arg[++i] : ' ';
            if (code == '%') text.Append('%');
            else Assert.True("fFuUdDnNickvm".Contains(code), $"An Exec line with a % that starts no field code: {line}");
        }
        return text.Length == 0 && arg.Length > 0 ? null : text.ToString();
    }

    /// <summary>The value of a string key with its escapes (\s \n \t \r \\) read.</summary>
    static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            char next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return text.ToString();
    }

    /// <summary>What desktop-file-validate says of <paramref name="file"/>, or null when it accepts it.</summary>
    public static string? Problems(string file) => Tools.Refusal("desktop-file-validate", ValidatorPackage, file);
}
