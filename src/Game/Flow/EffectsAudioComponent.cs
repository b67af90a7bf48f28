using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The source of the short feedback sounds (button, countdown tick, a bot's fall). It outlives
/// the scene, so the click of a button that reloads the scene is still heard, and it is apart
/// from the source of the four main effects, so a tick or a fall never cuts the turn's sound off.
/// </summary>
public sealed class EffectsAudioComponent : DontDestroySingleton<EffectsAudioComponent>
{
    AudioSource? source;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        source = GetComponent<AudioSource>();
    }

    public void Play(AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.clip = clip;
        source.Play();
    }
}
