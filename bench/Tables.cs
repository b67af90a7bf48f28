using System.Globalization;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>Bench-only level tables and profiles: the bot count of the measured level is set through the level table, as a level designer would.</summary>
static class Tables
{
    /// <summary>One row: <paramref name="bots"/> bots that outlast the run and a window that does not close by itself.</summary>
    public static string Level(int bots, float window = 100000f, float botLife = 100000f) => string.Create(CultureInfo.InvariantCulture,
        $$"""[{ "botsNum": {{bots}}, "totalBotsLifeTime": {{botLife}}, "timerWaitingTime": {{window}}, "canUseNot": true, "canUseColors": true, "canUseOr": true, "canUseAnd": true, "canUseNothing": false }]""");

    /// <summary>Real play: bots that fall within a few turns and a short window, so levels end, results show and the scene reloads within a run.</summary>
    public static string RealPlay(int bots) => Level(bots, window: 1.5f, botLife: 12f);

    public static string Write(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-levels-{Environment.ProcessId}.json");
        File.WriteAllText(path, json);
        return path;
    }

    public static PlayerData Profile(bool tutorialDone = true, bool startNow = true) =>
        new() { isTutorialComplete = tutorialDone, startNewGameImmediately = startNow, useAudio = false, useHaptic = false };

    public static void Store(IKeyValueStore store, PlayerData profile) => SaveExtension.Save(store, profile, "saveKey");

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf");
}
