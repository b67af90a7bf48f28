using System.Reflection;

namespace QuarterTurn;

/// <summary>
/// The game's version and build, as <c>--version</c> prints it and the log starts with it:
/// "Quarter Turn 1.0.0 (commit abcdef0, native-linux)". The build stamps it into the assembly's
/// informational version (the Windows program's ProductVersion), so all three say the same.
/// </summary>
public static class GameVersion
{
    public const string Product = "Quarter Turn";

    public static string Line { get; } =
        $"{Product} {typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(version unknown)"}";
}
