using System.Globalization;
using System.Security.Cryptography;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// A released game carries a manifest of its files (SHA-256, size in bytes, path, one to a line).
/// The native library is checked against it before anything loads it: a library cut short by a
/// failed copy or a full disk crashes the process when mapped (a bus error, no message), where a
/// check can say what is wrong. A development build has no manifest and is not checked.
/// </summary>
public static class InstallationCheck
{
    public const string ManifestFile = "manifest.txt";

    public static string NativeLibrary => OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>The one line saying how the installation in <paramref name="folder"/> is damaged, or null when it is whole.</summary>
    public static string? Problem(string folder)
    {
        var manifest = Path.Combine(folder, ManifestFile);
        if (!Path.Exists(manifest)) return null;
        var fault = NotRegular(manifest, ManifestFile) ?? Fault(folder, manifest);
        return fault is null ? null : $"QuarterTurn: the installation is damaged: {fault}. Unpack the game again from its archive.";
    }

    static string? Fault(string folder, string manifest)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{ManifestFile} cannot be read ({e.Message})";
        }
        var entry = lines.Select(Parse).FirstOrDefault(e => e is { } found && found.Path == NativeLibrary);
        if (entry is not var (_, size, hash)) return $"{ManifestFile} does not list {NativeLibrary}";

        var library = Path.Combine(folder, NativeLibrary);
        if (NotRegular(library, NativeLibrary) is { } odd) return odd;
        try
        {
            using var stream = new FileStream(library, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length != size) return $"{NativeLibrary} is {stream.Length} bytes, the manifest says {size}";
            if (!SHA256.HashData(stream).AsSpan().SequenceEqual(hash)) return $"{NativeLibrary} does not match its SHA-256 in the manifest";
        }
        catch (FileNotFoundException)
        {
            return $"{NativeLibrary} is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{NativeLibrary} cannot be read ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be one of the released files, asked without opening it:
    /// opening a FIFO to read it waits for a writer that never comes. Null when it is a regular file or absent.
    /// </summary>
    static string? NotRegular(string path, string name)
    {
        try
        {
            return FileKind.IsRegular(path) == false ? $"{name} is not a regular file" : null;
        }
        catch (IOException e)
        {
            return $"{name} cannot be read ({e.Message})";
        }
    }

    /// <summary>One line "hash size path", or null for a comment or a line that is not one.</summary>
    static (string Path, long Size, byte[] Hash)? Parse(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length != 3 || parts[0].Length != 64 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long size)) return null;
        try
        {
            return (parts[2], size, Convert.FromHexString(parts[0]));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
