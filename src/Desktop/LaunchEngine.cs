using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>Makes the engine a launch asked for, in the window or headless.</summary>
public static class LaunchEngine
{
    /// <summary>
    /// The engine over the devices' input in <paramref name="services"/>: with <c>--autoplay</c>
    /// the autoplayer's presses are laid over that input, and the autoplayer is put in on an
    /// object that survives scene loads, stopping the run after <c>--levels</c> decided levels.
    /// </summary>
    public static Engine Make(EngineServices services, LaunchOptions options)
    {
        if (options.Autoplay is not EAutoplayMode mode) return new Engine(services);
        var input = new InjectedInput(services.Input);
        var engine = new Engine(services with { Input = input });
        AutoplayComponent.Attach(engine, input, mode, options.Levels ?? 0);
        return engine;
    }
}
