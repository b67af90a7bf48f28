namespace QuarterTurn.Platform;

/// <summary>A component that plays clips through the engine's audio device.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;

    public bool IsPlaying => Engine.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="clip"/> from its start; a clip still playing on this source is cut off.</summary>
    public void Play()
    {
        if (clip is not null) Engine.Audio.Play(this, clip, volume);
    }

    public void Stop() => Engine.Audio.Stop(this);

    protected internal override void OnDisable() => Engine.Audio.Stop(this);
}
