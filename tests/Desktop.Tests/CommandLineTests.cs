/*
 * Feeds argument arrays to CommandLine.Parse and checks the pair it returns: options with no error
 * when the flags are accepted, null options with one message when they are refused. Accepted lines
 * go through Parsed, which fails the test with the parser's own message; refused ones call Parse
 * directly. One theory compares just the start of the message, the other its full text. The tests
 * share no state beyond the scene count, so they can run in any order.
 */
namespace QuarterTurn.Desktop.Tests;

/// <summary>The flags as the program reads them: each value where it belongs, every mistake one readable error.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Handed to the parser as the number of scenes, so indices 0 and 1 are valid. The theory rows
    /// write that range out as text: raising this to 3 would make "--scene 2" acceptable and break
    /// its row.
    /// </summary>
    const int Scenes = 2;

    static LaunchOptions Parsed(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args, Scenes);
        // The parser's error becomes the assertion's message, so an unexpected refusal shows its
        // reason instead of failing later on a null reference.
        Assert.True(options is not null, error);
        return options;
    }

    [Fact]
    public void Every_value_lands_in_its_option_also_when_its_flag_comes_last()
    {
        // "--seed" stands last so that its value is the array's final element, and "-5" must be
        // read as a number although it starts like a flag.
        var options = Parsed("--headless", "--data-dir", "some dir", "--frames", "1", "--scene", "1", "--seed", "-5");

        Assert.True(options.Headless);
        Assert.Equal("some dir", options.DataDir);
        Assert.Equal(1, options.Frames);
        Assert.Equal(1, options.Scene);
        Assert.Equal(-5, options.Seed);

        // A second command line is needed because these flags clash with the first: --autoplay is
        // refused with --scene 1, and --window with --headless.
        options = Parsed("--autoplay", "perfect", "--levels", "3", "--window", "600x900", "--multisampling", "off");
        Assert.Equal(EAutoplayMode.Perfect, options.Autoplay);
        Assert.Equal(3, options.Levels);
        Assert.Equal((600, 900), options.WindowSize);
        Assert.Equal(QuarterTurn.Platform.MultisamplingMode.Off, options.Multisampling);
    }

    [Fact]
    public void No_flags_give_the_defaults()
    {
        // Compares two separate instances, so it relies on LaunchOptions comparing by value. An
        // option that the parser fills differently from the type's own initial value fails here.
        Assert.Equal(new LaunchOptions(), Parsed());
    }

    /// <summary>
    /// In each row the first string is the expected message and the rest become the arguments. The
    /// --levels rows carry "--autoplay random" where the value itself is at fault, since --levels
    /// without --autoplay is an error of its own. The seed 2147483648 is int.MaxValue + 1: it must
    /// be reported, not wrapped to a negative number. "-h" followed by "--help" counts as one flag
    /// given twice, and the message uses the long name.
    /// </summary>
    [Theory]
    // A value flag given last has no value.
    [InlineData("--seed needs a number.", "--headless", "--seed")]
    [InlineData("--frames needs a number.", "--frames")]
    [InlineData("--scene needs a number.", "--scene")]
    [InlineData("--levels needs a number.", "--autoplay", "random", "--levels")]
    [InlineData("--data-dir needs a value.", "--data-dir")]
    [InlineData("--screenshot needs a value.", "--screenshot")]
    [InlineData("--window needs a value.", "--window")]
    [InlineData("--multisampling needs a value.", "--multisampling")]
    [InlineData("--autoplay needs a mode", "--autoplay")]
    // The next flag is not taken for a value.
    [InlineData("--data-dir needs a value.", "--data-dir", "--headless")]
    [InlineData("--autoplay needs a mode", "--autoplay", "--headless")]
    [InlineData("--seed needs a whole number, not '--headless'.", "--seed", "--headless")]
    // Each bound exactly.
    [InlineData("--frames must be at least 1, not 0.", "--frames", "0")]
    [InlineData("--levels must be at least 1, not 0.", "--autoplay", "random", "--levels", "0")]
    [InlineData("--scene must be between 0 and 1, not 2.", "--scene", "2")]
    [InlineData("--scene must be between 0 and 1, not -1.", "--scene", "-1")]
    [InlineData("--seed needs a whole number, not '2147483648'.", "--seed", "2147483648")]
    [InlineData("--frames needs a whole number, not '3x'.", "--frames", "3x")]
    // Combinations that cannot work.
    [InlineData("--seed is given more than once.", "--seed", "1", "--seed", "1")]
    [InlineData("--help is given more than once.", "-h", "--help")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--levels counts the levels the autoplayer decides; it needs --autoplay.", "--levels", "2")]
    [InlineData("--autoplay plays the game in scene 0; it cannot be combined with --scene 1.", "--scene", "1", "--autoplay", "perfect")]
    [InlineData("Unknown option 'frames'.", "frames", "3")]
    // The replay runs the recording's own profile, seed and level: what would change them is refused, not dropped.
    [InlineData("--replay plays the recording's own level", "--replay", "a.replay", "--reset-profile")]
    [InlineData("--replay plays the recording's own level", "--replay", "a.replay", "--seed", "4")]
    [InlineData("--replay plays the recording's own level", "--replay", "a.replay", "--autoplay", "random")]
    [InlineData("--trace follows a replay; it needs --replay.", "--headless", "--trace", "made.trace")]
    [InlineData("--write-trace follows a replay; it needs --replay.", "--write-trace", "made.trace")]
    [InlineData("--replay plays the recording's own level", "--replay", "a.replay", "--screenshot", "shot.png")]
    [InlineData("--replay needs a value.", "--replay", "--headless")]
    public void A_mistake_is_refused_with_one_message_saying_what_is_wrong(string message, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args, Scenes);

        Assert.Null(options);
        Assert.NotNull(error);
        // Matching the start lets a row stop before the wording that matters less, as "--autoplay
        // needs a mode" does.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// Of the flags tried beside --replay, --headless is one that must not trigger the refusal
    /// about the recording's own level.
    /// </summary>
    [Fact]
    public void A_replay_takes_its_file_and_runs_headless_when_asked()
    {
        var options = Parsed("--headless", "--replay", "level.replay");
        Assert.Equal(("level.replay", true), (options.Replay, options.Headless));
    }

    /// <summary>
    /// Accepted counterparts of the refused bounds: seed 2147483647 passes where one more fails.
    /// For int.MinValue the sign has to be parsed with the digits, because 2147483648 alone does
    /// not fit an int.
    /// </summary>
    [Fact]
    public void The_highest_scene_and_the_extreme_seeds_are_accepted()
    {
        Assert.Equal(Scenes - 1, Parsed("--scene", "1").Scene);
        Assert.Equal(int.MinValue, Parsed("--seed", "-2147483648").Seed);
        Assert.Equal(int.MaxValue, Parsed("--seed", "2147483647").Seed);
    }

    /// <summary>
    /// Both lines hold a combination refused elsewhere: --screenshot with --headless, and --levels
    /// without --autoplay. Help comes first in one and last in the other, so its position must not
    /// matter. Repeating help is still an error.
    /// </summary>
    [Fact]
    public void Help_wins_over_combinations_it_would_otherwise_refuse()
    {
        Assert.True(Parsed("--help", "--headless", "--screenshot", "shot.png").Help);
        Assert.True(Parsed("--levels", "2", "-h").Help);
    }

    /// <summary>
    /// Compared as full text, so the message must name both flags and, where one was given, the
    /// value, as in "--seed 3". Rows put the clashing flag on either side of its partner: the check
    /// has to look at the finished set of flags, not at their order.
    /// </summary>
    [Theory]
    // Each flag that only a window can use, before or after --headless.
    [InlineData("--window sets up the window; it cannot be combined with --headless.", "--headless", "--window", "600x900")]
    [InlineData("--fullscreen sets up the window; it cannot be combined with --headless.", "--fullscreen", "--headless")]
    [InlineData("--fixed-step sets up the window; it cannot be combined with --headless.", "--headless", "--fixed-step")]
    [InlineData("--multisampling sets up the window; it cannot be combined with --headless.", "--multisampling", "on", "--headless")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless.", "--screenshot", "shot.png", "--headless")]
    // A replay takes its own level, seed and input: the refusal names the flag given.
    [InlineData("--replay plays the recording's own level, seed and input; it cannot be combined with --seed 3.", "--replay", "a.replay", "--seed", "3")]
    [InlineData("--replay plays the recording's own level, seed and input; it cannot be combined with --scene 1.", "--scene", "1", "--replay", "a.replay")]
    [InlineData("--replay plays the recording's own level, seed and input; it cannot be combined with --reset-profile.", "--replay", "a.replay", "--reset-profile")]
    [InlineData("--replay plays the recording's own level, seed and input; it cannot be combined with --autoplay human.", "--replay", "a.replay", "--autoplay", "human")]
    public void Flags_that_spoil_each_other_are_refused_naming_both(string message, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args, Scenes);

        Assert.Null(options);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The clash depends on the scene's value, not on the flag being present: "--scene 0" passes
    /// beside --autoplay and --replay, while "--scene 1" is refused with both.
    /// </summary>
    [Fact]
    public void A_flag_given_with_its_default_value_spoils_nothing()
    {
        Assert.Equal(EAutoplayMode.Random, Parsed("--scene", "0", "--autoplay", "random").Autoplay);
        Assert.Equal("a.replay", Parsed("--replay", "a.replay", "--scene", "0").Replay);
    }
}
