using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// <c>--autoplay MODE</c> and <c>--levels N</c>: the game plays itself through the real input
/// path, in the window as a live demo or headless as fast as the machine allows.
/// </summary>
public static class AutoplayFlags
{
    /// <summary>Reads the mode after <c>--autoplay</c>: perfect, random or human.</summary>
    internal static bool Mode(IReadOnlyList<string> args, ref int i, out EAutoplayMode mode, ref string? error)
    {
        mode = default;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = "--autoplay needs a mode: perfect, random or human.";
            return false;
        }
        string raw = args[++i];
        switch (raw.ToLowerInvariant())
        {
            case "perfect": mode = EAutoplayMode.Perfect; return true;
            case "random": mode = EAutoplayMode.Random; return true;
            case "human": mode = EAutoplayMode.Human; return true;
            default:
                error = $"--autoplay needs perfect, random or human, not '{raw}'.";
                return false;
        }
    }

    /// <summary>
    /// Makes the engine: with <c>--autoplay</c> the devices' input (none headless) lies under the
    /// autoplayer's, and the autoplayer is put in on an object that survives scene loads.
    /// </summary>
    public static Engine MakeEngine(EngineServices services, IInputSource? devices, LaunchOptions options)
    {
        if (options.Autoplay is not EAutoplayMode mode) return new Engine(services with { Input = devices });
        var input = new InjectedInput(devices);
        var engine = new Engine(services with { Input = input });
        AutoplayComponent.Attach(engine, input, mode, options.Levels ?? 0);
        return engine;
    }
}
