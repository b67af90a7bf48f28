using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>The source of the short feedback sounds.</summary>
public sealed class EffectsAudioTests
{
    static readonly AudioClip Click = ToneSynth.Make("Click", new Tone(880f, 660f, 0.05f, 0.25f, ToneShape.Triangle));

    [Theory]
    [InlineData(true, true, new[] { "Click" })]
    [InlineData(true, false, new string[0])]
    // Built without a source to play through: the sound is dropped, nothing fails.
    [InlineData(false, true, new string[0])]
    public void A_sound_plays_only_with_a_source_and_a_clip(bool withSource, bool withClip, string[] played)
    {
        var host = new HeadlessGame([]);
        var go = host.Engine.CreateObject("Effects Audio");
        if (withSource) go.AddComponent<AudioSource>();
        EffectsAudioComponent effects;
        using (host.Engine.Enter()) effects = go.AddComponent<EffectsAudioComponent>();

        using (host.Engine.Enter()) effects.Play(withClip ? Click : null);

        Assert.Equal(played, host.Audio.PlayedNames);
    }
}
