/*
 * Passes the same stored text to PlayerDataInstaller's Judge and Load and requires that they agree
 * on whether it is refused and why.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Profile;

/// <summary>A stored profile is refused exactly when one of its counters is below zero, each at its bound.</summary>
public sealed class ProfileBoundsTests
{
    [Theory]
    [InlineData("currentLevel", -1, true)]
    [InlineData("currentLevel", 0, false)]
    [InlineData("playerSessionsCount", -1, true)]
    [InlineData("playerSessionsCount", 0, false)]
    [InlineData("countTime", -1, true)]
    [InlineData("countTime", 0, false)]
    public void A_counter_below_zero_is_refused_and_zero_is_played(string field, int value, bool refused)
    {
        // The tutorial flag is true here but false in a new profile, so it shows which record Load
        // returned. Doubled braces give literal ones: the first row becomes
        // {"currentLevel":-1,"isTutorialComplete":true}.
        var text = $"{{\"{field}\":{value},\"isTutorialComplete\":true}}";
        var store = new InMemoryKeyValueStore();
        store.SetString("saveKey", text);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // Judge takes the entries as plain key and text pairs and returns null to accept them or
        // the reason to refuse, such as "currentLevel is -1".
        var verdict = PlayerDataInstaller.Judge(new Dictionary<string, string> { ["saveKey"] = text });
        var profile = PlayerDataInstaller.Load(store, log, out bool wasRefused);

        Assert.Equal(refused, wasRefused);
        if (refused)
        {
            Assert.Equal($"{field} is {value}", verdict);
            Assert.Contains($"{field} is {value}", Assert.Single(sink.Errors).Message);
            Assert.False(profile.isTutorialComplete); // a new profile, not the refused one
        }
        else
        {
            Assert.Null(verdict);
            Assert.Empty(sink.Entries);
            Assert.True(profile.isTutorialComplete);
        }
    }
}
