namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The cards that explain each kind of instruction the first time a player meets it.</summary>
public sealed class InstructionKindsTests
{
    public static TheoryData<EInstructionKind> Kinds => new(InstructionKinds.All);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_a_card_with_a_title_a_meaning_and_an_example(EInstructionKind kind)
    {
        var (title, meaning, example) = InstructionKinds.Card(kind);

        Assert.False(string.IsNullOrWhiteSpace(title));
        Assert.False(string.IsNullOrWhiteSpace(meaning));
        // The example shows the instruction as printed, then the swipe that answers it.
        Assert.Contains(':', example);
        Assert.Contains(kind == EInstructionKind.Colour ? "yellow" : title, example, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void No_two_kinds_share_a_card_title()
    {
        var titles = Array.ConvertAll(InstructionKinds.All, k => InstructionKinds.Card(k).Title);

        Assert.Equal(titles.Length, titles.Distinct().Count());
    }
}
