/*
 * Holds the released Linux program against the development build: the files it ships, its autoplay
 * summary, the frame its window draws, and its refusal to start when its native library is
 * damaged. The tests share one PublishedProgram fixture, which publishes or reuses the release
 * folder before the first of them runs. Since that folder outlives the run, damage is done to a
 * copy of it. Xunit creates a new instance for each test case, so every case has its own temporary
 * folder for data, screenshots and copies, deleted in Dispose.
 */
using Xunit.Abstractions;
using System.Formats.Tar;
using System.IO.Compression;

namespace QuarterTurn.EndToEnd;

/// <summary>The program a player unpacks behaves as the one built for development.</summary>
public sealed class PublishedProgramTests(PublishedProgram published, ITestOutputHelper output) : IClassFixture<PublishedProgram>, IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-published-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir(string name) => Path.Combine(temp.FullName, name);

    [Fact]
    public void The_release_folder_and_its_archive_hold_the_program_its_library_assets_and_licences()
    {
        output.WriteLine(published.PublishTime is { } took ? $"published in {took.TotalSeconds:F1} s" : "reused the published folder of this build");
        string[] expected =
        [
            "QuarterTurn", "libraylib.so", "assets/fonts/Lato-Bold.ttf", "assets/levels.json", "assets/tutorial.json", "assets/icon.png",
            "licences/Lato.txt", "licences/raylib.txt", "licences/Raylib-cs.txt", "licences/dotnet.txt",
            "quarter-turn.desktop", "quarter-turn.png", "install-desktop-entry", "manifest.txt",
        ];
        foreach (var file in expected) Assert.True(File.Exists(Path.Combine(published.Folder, file)), $"{file} is missing from {published.Folder}");
        Assert.False(File.Exists(Path.Combine(published.Folder, "QuarterTurn.dll")), "The program should be one native file, not an assembly for dotnet.");

        // After publishing, the fixture checks only for the executable, so an archive the script
        // did not make shows up here, as a file that cannot be opened.
        var archived = new HashSet<string>();
        // Disposing the reader also closes the gzip and file streams beneath it. Directory entries
        // end in a slash, trimmed so that names compare as plain paths.
        using (var tar = new TarReader(new GZipStream(File.OpenRead(published.Archive), CompressionMode.Decompress)))
        {
            while (tar.GetNextEntry() is { } entry) archived.Add(entry.Name.TrimEnd('/'));
        }
        foreach (var file in expected) Assert.Contains($"quarter-turn-linux-x64/{file}", archived);
    }

    [Fact]
    public void Its_autoplay_summary_is_the_development_builds_line_for_line()
    {
        string[] args = ["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "5"];
        // Separate data folders keep the second run from starting with the profile the first one
        // stored.
        var built = ProgramRun.Start([.. args, "--data-dir", DataDir("built")]);
        var shipped = ProgramRun.Start([.. args, "--data-dir", DataDir("shipped")], executable: published.Executable);

        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        var summary = Summary(built);
        // One line per level asked for; without this count, two runs that printed no summary would
        // compare as equal.
        Assert.Equal(3, summary.Length);
        Assert.Equal(summary, Summary(shipped));
        Assert.True(File.Exists(Path.Combine(DataDir("shipped"), "profile.json")), "The published program kept no profile in its data folder.");
    }

    [Fact]
    public void Its_window_draws_the_same_frame_as_the_development_build()
    {
        string[] args = ["--frames", "90", "--seed", "7"];
        var builtShot = Path.Combine(temp.FullName, "built.png");
        var shippedShot = Path.Combine(temp.FullName, "shipped.png");
        var built = ProgramRun.Start([.. args, "--screenshot", builtShot, "--data-dir", DataDir("built")]);
        // Started from another folder: it must find its assets beside itself.
        var shipped = ProgramRun.Start([.. args, "--screenshot", shippedShot, "--data-dir", DataDir("shipped")], executable: published.Executable);

        Assert.True(built.ExitCode == 0, built.ToString());
        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        var (a, b) = (PngImage.Read(builtShot), PngImage.Read(shippedShot));
        // Differing walks both pixel arrays by the length of the first, so the sizes must agree
        // before it is called.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = Differing(a, b);
        // Allows under half a percent: a 540 by 960 frame has 518400 pixels, so 2591 may differ
        // and 2592 fail.
        Assert.True(differing < a.Pixels.Length / 200, $"{differing} of {a.Pixels.Length} pixels differ between the two frames.");
    }

    /// <summary>
    /// Each name selects a case in Damage, which throws on a name it does not know, and also
    /// decides which message the test expects.
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut short", "one byte changed", "missing", "not in the manifest" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_native_library_is_named_in_one_line_before_it_is_loaded(string damage)
    {
        var copy = Path.Combine(temp.FullName, "copy");
        foreach (var file in Directory.EnumerateFiles(published.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(published.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Damage(Path.Combine(copy, "libraylib.so"), damage);

        // In the window, where a library cut short used to end the program with a bus error and no word.
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir("damaged")], executable: Path.Combine(copy, "QuarterTurn"));

        Assert.True(run.ExitCode == 1, run.ToString());
        // Exactly one line is allowed on the error stream, so a stack trace or a message from the
        // library itself fails the test too.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("QuarterTurn: the installation is damaged: ", line);
        Assert.Contains(damage == "not in the manifest" ? "manifest.txt does not list libraylib.so" : "libraylib.so", line);
        // The missing folder shows that the check comes before the program sets up its data.
        Assert.False(Directory.Exists(DataDir("damaged")), "A damaged installation made a data folder.");
    }

    /// <summary>Damages a released file as a failed copy, a bad disk or a careless hand would; or its manifest line.</summary>
    internal static void Damage(string file, string how)
    {
        switch (how)
        {
            case "cut short":
                // Keeps the first half, so the file still begins like a proper library.
                using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case "one byte changed":
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    stream.Position = stream.Length / 3;
                    // Reading moves the position on by one, hence the step back before writing.
                    // Flipping a single bit always gives a different byte (0x41 becomes 0x01) and
                    // leaves the length as it was, so a size check alone would not notice.
                    int b = stream.ReadByte();
                    stream.Position--;
                    stream.WriteByte((byte)(b ^ 0x40));
                }
                break;
            case "missing":
                File.Delete(file);
                break;
            case "not in the manifest":
                var manifest = Path.Combine(Path.GetDirectoryName(file)!, "manifest.txt");
                // ReadAllLines has the whole manifest in memory before WriteAllLines opens the
                // same file for writing. The leading space makes the match cover the whole file
                // name, not just the end of a longer one.
                File.WriteAllLines(manifest, File.ReadAllLines(manifest).Where(l => !l.EndsWith(" " + Path.GetFileName(file), StringComparison.Ordinal)));
                break;
            default:
                throw new ArgumentException($"No such damage: {how}", nameof(how));
        }
    }

    /// <summary>The pixels that differ by more than 8 in any colour channel.</summary>
    internal static int Differing(PngImage a, PngImage b)
    {
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            if (!Near(a.Pixels[i], b.Pixels[i])) differing++;
        }
        return differing;
    }

    internal static string[] Summary(ProgramRun run) =>
        run.Output.Split('\n').Where(l => l.Contains("autoplay level=", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>
    /// Compares the three upper bytes and leaves the lowest out. A difference of 8 still counts as
    /// near: 0x64 and 0x6C match, 0x64 and 0x6D do not. The casts to int matter, because an
    /// unsigned subtraction would wrap to a huge number when y is the larger.
    /// </summary>
    static bool Near(uint x, uint y)
    {
        for (int shift = 8; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((x >> shift) & 0xFF) - (int)((y >> shift) & 0xFF)) > 8) return false;
        }
        return true;
    }
}
