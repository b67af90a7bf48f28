using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Plays the game's four sound effects through one source, and the short feedback sounds through
/// the effects source, only while the player's sound setting is on.
/// </summary>
public sealed class AudioSystem : GameSystem
{
    /// <summary>
    /// The shared instance of the engine running on this thread: the newest scene's, once the
    /// previous scene's is gone.
    /// </summary>
    /// <exception cref="InvalidOperationException">No live instance is registered: the scene's states hold no AudioSystem.</exception>
    public static AudioSystem audioSystem => Engine.Current.Registered<AudioSystem>();

    public AudioClip? rotateCubeClip;
    public AudioClip? loseLevelClip;
    public AudioClip? winLevelClip;
    public AudioClip? startGameClip;
    public AudioSource? myAudioSource;
    public AudioClip? buttonClip;
    public AudioClip? tickClip;
    public AudioClip? botFallClip;
    public AudioClip? impactClip;
    public AudioClip? tutorialCompleteClip;
    public AudioClip? newBestClip;

    protected override void Awake()
    {
        myAudioSource = GetComponent<AudioSource>();
        Engine.Register(this);
    }

    public void PlayRotateCubeClip() => Play(rotateCubeClip);

    public void PlayLoseLevelClip() => Play(loseLevelClip);

    public void PlayWinLevelClip() => Play(winLevelClip);

    public void PlayStartGameClip() => Play(startGameClip);

    public void PlayButtonClip() => PlayEffect(buttonClip);

    public void PlayTickClip() => PlayEffect(tickClip);

    public void PlayBotFallClip() => PlayEffect(botFallClip);

    /// <summary>The player's drop: on the effects source, so the lose sound that comes with it plays on.</summary>
    public void PlayImpactClip() => PlayEffect(impactClip);

    public void PlayTutorialCompleteClip() => Play(tutorialCompleteClip);
    public void PlayNewBestClip() => PlayEffect(newBestClip);

    void PlayEffect(AudioClip? clip)
    {
        if (player.useAudio && EffectsAudioComponent.HasInstance) EffectsAudioComponent.Instance.Play(clip);
    }

    void Play(AudioClip? clip)
    {
        if (!player.useAudio) return;
        myAudioSource!.clip = clip;
        myAudioSource.Play();
    }
}
