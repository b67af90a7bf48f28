using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes one sound the first time it is
/// played; each source plays through its own alias of it, so two sources can play one clip and
/// a new clip on a source cuts off that source's previous one. Without a sound device it is
/// silent, as <see cref="SilentAudioDevice"/>.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = [];
    readonly Dictionary<(AudioSource, AudioClip), Sound> aliases = [];
    readonly Dictionary<AudioSource, Sound> playing = [];
    readonly List<(AudioSource, AudioClip)> stale = [];

    public RaylibAudioDevice(Log log)
    {
        // The line below is all a player needs to know of a missing device: the sound library's
        // own errors and raylib's warning about the same failure are kept off the terminal.
        AlsaErrorSilencer.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = RL.IsAudioDeviceReady();
        if (!Ready) log.Info("No audio device: sound is off.");
    }

    public bool Ready { get; }

    bool IAudioDevice.HasDevice => Ready;

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        if (!Ready) return;
        Stop(source);
        var sound = AliasFor(source, clip);
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
        playing[source] = sound;
    }

    public void Stop(AudioSource source)
    {
        if (!Ready) return;
        if (playing.Remove(source, out var sound)) RL.StopSound(sound);
    }

    public bool IsPlaying(AudioSource source) => Ready && playing.TryGetValue(source, out var sound) && RL.IsSoundPlaying(sound);

    Sound AliasFor(AudioSource source, AudioClip clip)
    {
        if (aliases.TryGetValue((source, clip), out var alias)) return alias;
        if (aliases.Count >= 64) DropDestroyedSources();
        alias = RL.LoadSoundAlias(SoundFor(clip));
        aliases[(source, clip)] = alias;
        return alias;
    }

    // Scene reloads leave aliases of destroyed sources behind.
    void DropDestroyedSources()
    {
        foreach (var key in aliases.Keys)
            if (key.Item1.IsDestroyed) stale.Add(key);
        foreach (var key in stale)
        {
            RL.UnloadSoundAlias(aliases[key]);
            aliases.Remove(key);
            playing.Remove(key.Item1);
        }
        stale.Clear();
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = RL.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var alias in aliases.Values) RL.UnloadSoundAlias(alias);
        foreach (var sound in sounds.Values) RL.UnloadSound(sound);
        aliases.Clear();
        sounds.Clear();
        RL.CloseAudioDevice();
    }
}
