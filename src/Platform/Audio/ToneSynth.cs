/*
 * Renders tones back to back into one sample buffer and wraps it in a clip. Make first sums the
 * tone lengths to size the buffer, then fills it tone by tone, restarting the phase each time.
 */
namespace QuarterTurn.Platform;

/// <summary>Builds clips from a sequence of tones, with short fades so no note clicks.</summary>
public static class ToneSynth
{
    public static AudioClip Make(string name, params Tone[] tones)
    {
        int rate = AudioClip.DefaultSampleRate;
        int total = 0;
        // Truncates per tone, as the loop below does, so the tones fill the buffer exactly.
        foreach (var t in tones) total += (int)(t.Seconds * rate);
        var samples = new float[total];
        var noise = new Random(name.Length * 7919);
        int at = 0;
        foreach (var tone in tones)
        {
            int count = (int)(tone.Seconds * rate);
            // At most 1/200 second, and a quarter of the tone when that is shorter.
            int fade = Math.Min(count / 4, rate / 200);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float k = count <= 1 ? 0f : i / (float)(count - 1);
                double hz = tone.StartHz + (tone.EndHz - tone.StartHz) * k;
                // Accumulated per sample, so a glide bends the pitch without jumps in the wave.
                phase += hz / rate;
                double p = phase - Math.Floor(phase);
                double wave = tone.Shape switch
                {
                    ToneShape.Square => p < 0.5 ? 0.6 : -0.6,
                    ToneShape.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                    ToneShape.Noise => noise.NextDouble() * 2 - 1,
                    _ => Math.Sin(2 * Math.PI * p),
                };
                // Zero at the tone's first and last sample.
                float envelope = Math.Min(1f, Math.Min(i / (float)Math.Max(1, fade), (count - 1 - i) / (float)Math.Max(1, fade)));
                samples[at + i] = (float)(wave * tone.Volume * envelope);
            }
            at += count;
        }
        return new AudioClip(name, samples, rate);
    }
}
