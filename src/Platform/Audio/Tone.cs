namespace QuarterTurn.Platform;

/// <summary>One note of a synthesised clip: a frequency glide with a volume.</summary>
public readonly record struct Tone(float StartHz, float EndHz, float Seconds, float Volume = 0.5f, ToneShape Shape = ToneShape.Sine);
