using System.Reflection;

namespace QuarterTurn.Desktop.Tests;

/// <summary>The exit codes a script can rely on: the docs' table (docs/command-line.md) names exactly the program's own.</summary>
public sealed class ExitCodeTests
{
    const string TableHeader = "| exit code | the run |";

    [Fact]
    public void The_documented_exit_codes_are_the_ones_the_program_returns()
    {
        var named = typeof(ExitCode).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (int)f.GetRawConstantValue()!);
        // SIGHUP, SIGINT and SIGTERM: the signals that stop the game as closing its window does.
        var stopped = new[] { 1, 2, 15 }.Select(ExitCode.Stopped);

        Assert.Equal(named.Concat(stopped).Distinct().Order(), DocumentedCodes().Order());
    }

    /// <summary>The codes in the first column of the exit-code table, in whichever page of the docs holds it.</summary>
    static List<int> DocumentedCodes()
    {
        var table = RepositoryRoot.MarkdownPages().Select(File.ReadAllLines)
            .Select(lines => lines.SkipWhile(l => l.Trim() != TableHeader).Skip(2).TakeWhile(l => l.StartsWith('|')).ToList())
            .Single(rows => rows.Count > 0);
        return [.. table.SelectMany(row => row.Split('|')[1].Split(',')).Select(code => int.Parse(code.Trim()))];
    }
}
