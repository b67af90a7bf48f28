/*
 * Selects the waveform ToneSynth computes for each sample of a tone.
 */
namespace QuarterTurn.Platform;

public enum ToneShape
{
    Sine,
    Square,
    Triangle,
    Noise,
}
