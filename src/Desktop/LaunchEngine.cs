using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>Makes the engine a launch asked for, in the window or headless.</summary>
public static class LaunchEngine
{
    /// <summary>
    /// The engine over the devices' input in <paramref name="services"/>: with <c>--autoplay</c>
    /// the autoplayer's presses are laid over that input, and the autoplayer is put in on an
    /// object that survives scene loads, stopping the run after <c>--levels</c> decided levels.
    /// A <paramref name="recorder"/> sees the input last, as the engine takes it.
    /// </summary>
    public static Engine Make(EngineServices services, LaunchOptions options, LevelRecorder? recorder = null)
    {
        var autoplay = options.Autoplay is null ? null : new InjectedInput(services.Input);
        var input = autoplay ?? services.Input;
        if (recorder is not null)
        {
            input = recorder.Wrap(input);
            recorder.Autoplay = options.Autoplay;
        }
        var engine = new Engine(services with { Input = input });
        if (autoplay is not null) AutoplayComponent.Attach(engine, autoplay, options.Autoplay!.Value, options.Levels ?? 0);
        return engine;
    }
}
