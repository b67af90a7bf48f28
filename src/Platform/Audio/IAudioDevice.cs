namespace QuarterTurn.Platform;

/// <summary>The sound output. Each source plays one clip at a time.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>, cutting off what that source was playing.</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}

/// <summary>Plays nothing: for runs without a sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source, AudioClip clip, float volume) { }

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;
}

/// <summary>Remembers every clip played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly List<AudioClip> played = [];

    public IReadOnlyList<AudioClip> Played => played;
    public IEnumerable<string> PlayedNames => played.Select(static c => c.Name);

    public void Play(AudioSource source, AudioClip clip, float volume) => played.Add(clip);

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;
}
