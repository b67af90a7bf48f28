namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The countdown's ticks and the line that says why a level was lost.</summary>
public sealed class FeedbackRulesTests
{
    [Theory]
    [InlineData(1.02f, 0.99f, true)]   // past one second left
    [InlineData(0.76f, 0.74f, true)]
    [InlineData(0.26f, 0.24f, true)]
    [InlineData(0.02f, -0.01f, false)] // the end itself is the turn, not a tick
    [InlineData(1.5f, 1.1f, false)]    // before the last second
    [InlineData(0.7f, 0.55f, false)]   // between two ticks
    [InlineData(0.5f, 0.5f, false)]    // a frozen frame does not tick again
    [InlineData(0.5f, 0.49f, false)]   // exactly on a mark: it ticked as it reached it
    [InlineData(0.51f, 0.5f, true)]
    public void The_last_second_ticks_at_each_quarter(float before, float after, bool tick) =>
        Assert.Equal(tick, CountdownTicks.Crossed(before, after));

    [Fact]
    public void A_long_step_over_several_marks_ticks_once()
    {
        Assert.True(CountdownTicks.Crossed(1.2f, 0.1f));
    }

    [Theory]
    [InlineData("Left", ERotatingWay.None, "Time ran out: the cube said \"Left\".")]
    [InlineData("Not Down", ERotatingWay.Down, "The cube said \"Not Down\", you went Down.")]
    [InlineData("Blue\nAnd Up", ERotatingWay.Left, "The cube said \"Blue And Up\", you went Left.")]
    [InlineData("Nothing", ERotatingWay.Right, "The cube said \"Nothing\", you went Right.")]
    public void The_reason_names_what_the_cube_asked_and_the_way_taken(string instruction, ERotatingWay way, string line) =>
        Assert.Equal(line, LoseReason.Describe(instruction, way));
}
