using QuarterTurn.Platform;

namespace QuarterTurn.TestSupport;

/// <summary>Remembers every clip played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly List<AudioClip> played = [];

    public IReadOnlyList<AudioClip> Played => played;
    public IEnumerable<string> PlayedNames => played.Select(static c => c.Name);

    public void Play(AudioSource source, AudioClip clip, float volume) => played.Add(clip);

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;

    /// <summary>Set false to stand for a machine without a sound device.</summary>
    public bool HasDevice { get; set; } = true;
}
