using System.Reflection;

namespace QuarterTurn;

/// <summary>
/// The game's version and build, as <c>--version</c> prints it and the log starts with it:
/// "Quarter Turn 1.0.0 (commit abcdef0, native-linux)". Both parts come from the assembly (its
/// product name and the informational version the build stamps), which is also what the Windows
/// program's file properties show as ProductName and ProductVersion, so all of them say the same.
/// </summary>
public static class GameVersion
{
    static readonly Assembly Program = typeof(GameVersion).Assembly;

    public static string Line { get; } =
        $"{Program.GetCustomAttribute<AssemblyProductAttribute>()?.Product} {Program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(version unknown)"}";
}
