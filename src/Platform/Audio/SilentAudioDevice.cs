namespace QuarterTurn.Platform;

/// <summary>Plays nothing: for runs without a sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source, AudioClip clip, float volume) { }

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;
}
