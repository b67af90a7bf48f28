namespace QuarterTurn.Platform.Tests.Input;

/// <summary>When a click the window library missed, but the system counted, is given to the game: once, and never twice.</summary>
public class MissedClickRuleTests
{
    // The library's own press/release (if any) seen at 1.00 s; then one poll at the given time.
    public static TheoryData<string, bool, double, bool, int, int, bool, bool> Polls => new()
    {
        // case, library saw one at 1.00 s, poll at, held, system presses, releases, on window, missed
        { "a tap the library never saw", false, 1.00, false, 1, 1, true, true },
        { "a tap long after the library's last click", true, 1.06, false, 1, 1, true, true },
        { "the library's own click, counted a poll late", true, 1.02, false, 1, 1, true, false },
        { "a press alone: the release is still to come", false, 1.00, false, 1, 0, true, false },
        { "a release alone", false, 1.00, false, 0, 1, true, false },
        { "the button still down", false, 1.00, true, 1, 1, true, false },
        { "a tap on another window", false, 1.00, false, 1, 1, false, false },
        { "nothing", false, 1.00, false, 0, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void A_tap_is_missed_only_when_the_library_saw_no_click_of_its_own_around_it(string @case, bool librarySaw, double at, bool held, int presses, int releases, bool onWindow, bool missed)
    {
        var rule = new MissedClickRule();
        if (librarySaw) Assert.False(rule.Missed(true, false, true, 1, 0, true, 1.00), @case);

        Assert.Equal(missed, rule.Missed(false, false, held, presses, releases, onWindow, at));
    }

    [Fact]
    public void A_poll_in_which_the_library_saw_the_press_gives_no_second_click()
    {
        var rule = new MissedClickRule();
        Assert.False(rule.Missed(sawPress: true, sawRelease: true, held: false, presses: 1, releases: 1, onWindow: true, now: 5.0));
    }
}
