using QuarterTurn.Platform;

/// <summary>The game's sound effects, synthesised in memory: no audio file ships with the game.</summary>
internal sealed record GameSounds(AudioClip Start, AudioClip Turn, AudioClip Win, AudioClip Lose, AudioClip Button, AudioClip Tick, AudioClip BotFall,
    AudioClip Impact, AudioClip TutorialComplete, AudioClip NewBest)
{
    public static GameSounds Make() => new(
        ToneSynth.Make("Start Game",
            new Tone(523f, 523f, 0.09f, 0.35f, ToneShape.Triangle),
            new Tone(659f, 659f, 0.09f, 0.35f, ToneShape.Triangle),
            new Tone(784f, 784f, 0.16f, 0.35f, ToneShape.Triangle)),
        ToneSynth.Make("Rotate Cube",
            new Tone(220f, 440f, 0.16f, 0.22f, ToneShape.Triangle),
            new Tone(440f, 330f, 0.1f, 0.12f, ToneShape.Sine)),
        // On a beat: a kick under each of the three rising notes, a rest, then the last chord
        // with its own kick (when the second confetti comes).
        ToneSynth.Make("Win Level",
            Kick, new Tone(523f, 523f, 0.09f, 0.25f, ToneShape.Square), Rest,
            Kick, new Tone(659f, 659f, 0.09f, 0.25f, ToneShape.Square), Rest,
            Kick, new Tone(784f, 784f, 0.09f, 0.25f, ToneShape.Square), Rest,
            Kick, new Tone(1047f, 1047f, 0.34f, 0.28f, ToneShape.Square)),
        ToneSynth.Make("Lose Level",
            new Tone(392f, 370f, 0.18f, 0.3f, ToneShape.Triangle),
            new Tone(330f, 311f, 0.18f, 0.3f, ToneShape.Triangle),
            new Tone(262f, 196f, 0.4f, 0.3f, ToneShape.Triangle)),
        ToneSynth.Make("Button", new Tone(880f, 660f, 0.05f, 0.25f, ToneShape.Triangle)),
        ToneSynth.Make("Tick", new Tone(1400f, 1400f, 0.03f, 0.3f, ToneShape.Square)),
        ToneSynth.Make("Bot Fall",
            new Tone(620f, 180f, 0.28f, 0.25f, ToneShape.Sine),
            new Tone(400f, 120f, 0.08f, 0.15f, ToneShape.Noise)),
        ToneSynth.Make("Impact",
            new Tone(160f, 45f, 0.14f, 0.5f, ToneShape.Sine),
            new Tone(300f, 80f, 0.07f, 0.2f, ToneShape.Noise)),
        ToneSynth.Make("Tutorial Complete",
            Kick, new Tone(392f, 392f, 0.1f, 0.3f, ToneShape.Triangle),
            new Tone(523f, 523f, 0.1f, 0.3f, ToneShape.Triangle),
            new Tone(659f, 659f, 0.1f, 0.3f, ToneShape.Triangle), Rest,
            Kick, new Tone(784f, 784f, 0.12f, 0.3f, ToneShape.Triangle),
            new Tone(1047f, 1047f, 0.4f, 0.3f, ToneShape.Triangle)),
        // Over the win's fanfare, an octave above its last note: a rise on top of the win.
        ToneSynth.Make("New Best",
            new Tone(1568f, 1568f, 0.08f, 0.2f, ToneShape.Sine),
            new Tone(2093f, 2093f, 0.22f, 0.2f, ToneShape.Sine)));


    /// <summary>A short falling thump, the beat under a note.</summary>
    static readonly Tone Kick = new(150f, 50f, 0.03f, 0.45f, ToneShape.Sine);

    static readonly Tone Rest = new(0f, 0f, 0.03f, 0f);
}
