/*
 * Builds a small fake installation in a temporary folder, a 4096-byte library and a manifest
 * listing it, then compares what InstallationCheck.Problem returns: null when there is nothing to
 * report, otherwise one line of text. xUnit creates a new instance for each test case, so the
 * constructor and Dispose give every case its own folder to damage.
 */
using System.Security.Cryptography;

namespace QuarterTurn.Desktop.Tests;

/// <summary>
/// A released folder's native library is checked against the manifest before it is loaded: its
/// size and its SHA-256 both, so a library of the right size with other bytes is refused too.
/// </summary>
public sealed class InstallationCheckTests : IDisposable
{
    static readonly string Library = InstallationCheck.NativeLibrary;

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-installed-");
    /// <summary>
    /// The cast keeps the low eight bits, so the values wrap: index 37 gives 259, stored as 3.
    /// </summary>
    readonly byte[] shipped = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))];

    public InstallationCheckTests()
    {
        File.WriteAllBytes(LibraryPath, shipped);
        // Each line is hash, size and name, parted by single spaces. The second entry names a file
        // that is never created, yet the intact case passes: a missing file other than the library
        // is not reported.
        File.WriteAllText(ManifestPath, $"{Convert.ToHexStringLower(SHA256.HashData(shipped))} {shipped.Length} {Library}\n"
            + $"{new string('0', 64)} 12 assets/other.txt\n");
    }

    public void Dispose() => folder.Delete(recursive: true);

    string LibraryPath => Path.Combine(folder.FullName, Library);
    string ManifestPath => Path.Combine(folder.FullName, InstallationCheck.ManifestFile);

    [Fact]
    public void A_whole_installation_passes_and_a_development_build_without_a_manifest_is_not_checked()
    {
        Assert.Null(InstallationCheck.Problem(folder.FullName));

        File.Delete(ManifestPath);
        // These three bytes match nothing the manifest said, so the null below can come just from
        // the manifest's absence.
        File.WriteAllBytes(LibraryPath, [1, 2, 3]);
        Assert.Null(InstallationCheck.Problem(folder.FullName));
    }

    /// <summary>
    /// The first string selects the damage in the switch below; "not in the manifest" has no case
    /// and takes the default branch.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "one byte changed", $"{Library} does not match its SHA-256 in the manifest" },
        { "cut short", $"{Library} is 4000 bytes, the manifest says 4096" },
        { "missing", $"{Library} is missing" },
        { "not in the manifest", $"manifest.txt does not list {Library}" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_library_is_named_in_one_line(string damage, string says)
    {
        switch (damage)
        {
            case "one byte changed":
                var changed = (byte[])shipped.Clone();
                // The length stays 4096, so the hash alone can reveal it: byte 1234 goes from 190
                // to 254.
                changed[1234] ^= 0x40;
                File.WriteAllBytes(LibraryPath, changed);
                break;
            case "cut short": File.WriteAllBytes(LibraryPath, shipped[..4000]); break;
            case "missing": File.Delete(LibraryPath); break;
            default: File.WriteAllLines(ManifestPath, File.ReadAllLines(ManifestPath).Where(l => !l.EndsWith(" " + Library, StringComparison.Ordinal))); break;
        }

        Assert.Equal($"QuarterTurn: the installation is damaged: {says}. Unpack the game again from its archive.", InstallationCheck.Problem(folder.FullName));
    }
}
