namespace QuarterTurn.Platform;

/// <summary>The sound output. Each source plays one clip at a time.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>, cutting off what that source was playing.</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Whether there is a sound device to play through; a silent stand-in for tests and headless runs counts as one.</summary>
    bool HasDevice => true;
}
