using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>
/// The synthesised sounds. The scene makes them once per process, so a fault in one shows only in
/// the first scene of a run; made here afresh, each is checked on its own.
/// </summary>
public sealed class GameSoundsTests
{
    [Fact]
    public void Every_sound_has_a_name_of_its_own_and_samples_in_range()
    {
        var sounds = GameSounds.Make();
        AudioClip[] clips = [sounds.Start, sounds.Turn, sounds.Win, sounds.Lose, sounds.Button, sounds.Tick, sounds.BotFall, sounds.Impact, sounds.TutorialComplete, sounds.NewBest];

        // The names are what the log and the recording device tell the sounds apart by.
        Assert.Equal(
            ["Start Game", "Rotate Cube", "Win Level", "Lose Level", "Button", "Tick", "Bot Fall", "Impact", "Tutorial Complete", "New Best"],
            clips.Select(c => c.Name));
        Assert.All(clips, c => Assert.True(c.Samples.Length > 0 && c.Samples.All(s => s is >= -1f and <= 1f) && c.Samples.Any(s => s != 0f), $"'{c.Name}' is silent or out of range"));
    }
}
