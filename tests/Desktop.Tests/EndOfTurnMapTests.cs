using System.Text.RegularExpressions;

namespace QuarterTurn.Desktop.Tests;

/// <summary>The map's list of the turn's end handlers is the list the code keeps, in its order.</summary>
public sealed partial class EndOfTurnMapTests
{
    [Fact]
    public void The_map_quotes_the_turn_end_handlers_in_the_order_the_code_keeps()
    {
        var page = Path.Combine(RepositoryRoot.Path, "docs", "ARCHITECTURE.md");
        var section = File.ReadLines(page)
            .SkipWhile(line => line != "## The end of a turn").Skip(1)
            .TakeWhile(line => !line.StartsWith("## "));
        var quoted = section.Select(line => Item().Match(line)).Where(m => m.Success).Select(m => m.Groups[1].Value);

        Assert.Equal(EndOfTurnOrder.Handlers.Select(type => type.Name), quoted);
    }

    [GeneratedRegex(@"^\d+\. `(\w+)`")] private static partial Regex Item();
}
