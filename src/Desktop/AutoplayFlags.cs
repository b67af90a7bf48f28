using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// Reads <c>--autoplay MODE</c>: the game plays itself through the real input path, in the
/// window as a live demo or headless as fast as the machine allows (see <see cref="LaunchEngine"/>).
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
}
