/*
 * Checks the decisions of `AutoplayBrain` directly, without engine or scene. Each test builds a
 * brain for one mode with a numbered generator, calls `Decide` many times on the same brain and
 * judges the returned `Way` and `Delay`, either one by one or as a share of all draws. The perfect
 * and human tests share `AllowedSets`, so both also face the case where `None` is the only right
 * answer.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>The autoplayer's choices: what each mode swipes for a set of allowed ways, and when.</summary>
public sealed class AutoplayBrainTests
{
    const ERotatingWay N = ERotatingWay.None, U = ERotatingWay.Up, D = ERotatingWay.Down, L = ERotatingWay.Left, R = ERotatingWay.Right;

    public static TheoryData<ERotatingWay[]> AllowedSets => new()
    {
        new[] { L },          // a side
        new[] { U, L, R },    // "Not Down"
        new[] { D, R },       // colour or side
        new[] { U, D, L, R }, // every way
        new[] { N },          // "Nothing": standing still is the only answer
    };

    [Theory]
    [MemberData(nameof(AllowedSets))]
    public void The_perfect_player_only_ever_answers_an_allowed_way(ERotatingWay[] allowed)
    {
        var brain = new AutoplayBrain(EAutoplayMode.Perfect, new GameRandom(5));
        for (int i = 0; i < 200; i++)
        {
            var choice = brain.Decide(allowed);
            Assert.Contains(choice.Way, allowed);
            Assert.Equal(AutoplayBrain.PerfectReaction, choice.Delay);
        }
    }

    [Theory]
    [MemberData(nameof(AllowedSets))]
    public void The_human_errs_about_one_time_in_ten_and_reacts_around_six_tenths_of_a_second(ERotatingWay[] allowed)
    {
        var brain = new AutoplayBrain(EAutoplayMode.Human, new GameRandom(11));
        const int draws = 5000;
        int mistakes = 0;
        double reaction = 0;
        for (int i = 0; i < draws; i++)
        {
            var choice = brain.Decide(allowed);
            // A mistake is a way outside the allowed set, so for the set holding only `None` it is
            // any swipe at all.
            if (!allowed.Contains(choice.Way)) mistakes++;
            reaction += choice.Delay;
            Assert.InRange(choice.Delay, 0.25f, 1.5f);
        }
        // Of 5000 draws, 400 to 600 may be mistakes.
        Assert.InRange(mistakes / (double)draws, 0.08, 0.12);
        Assert.InRange(reaction / draws, 0.58, 0.62);
    }

    [Fact]
    public void The_random_player_tries_every_way_and_standing_still()
    {
        var brain = new AutoplayBrain(EAutoplayMode.Random, new GameRandom(3));
        var seen = new HashSet<ERotatingWay>();
        // Only Left is allowed, so the other four values can turn up only if the random mode
        // ignores the allowed set.
        for (int i = 0; i < 200; i++) seen.Add(brain.Decide([L]).Way);
        Assert.Equal([N, U, D, L, R], seen.Order());
    }
}
