/*
 * Holds the published native program against the development build: what it prints, records,
 * replays and draws must match. It also checks what the release folder and archive contain, how a
 * damaged installation is refused, and what the menu entry script installs. The class fixture
 * supplies one published folder for these tests, so those that damage or install something first
 * copy it into their own temporary folder. ProgramRun starts the development build unless it is
 * given an executable. Damage, Differing and Summary prepare or reduce the data that the
 * assertions compare.
 */
using Xunit.Abstractions;
using System.Formats.Tar;
using System.IO.Compression;

namespace QuarterTurn.EndToEnd;

/// <summary>The program a player unpacks behaves as the one built for development.</summary>
public sealed class PublishedProgramTests(PublishedProgram published, ITestOutputHelper output) : IClassFixture<PublishedProgram>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, every theory row included, so fixed names
    /// such as "copy" and "share" never collide between cases.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-published-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Only builds the path and creates nothing: the damage test relies on this when it asserts
    /// that the program made no data folder.
    /// </summary>
    string DataDir(string name) => Path.Combine(temp.FullName, name);

    [Fact]
    public void The_release_folder_and_its_archive_hold_the_program_its_library_assets_and_licences()
    {
        output.WriteLine(published.PublishTime is { } took ? $"published in {took.TotalSeconds:F1} s" : "reused the published folder of this build");
        // Paths relative to the release root, checked twice: in the folder, and in the archive
        // below its top folder. Only presence is checked, so an additional file does not fail the
        // test.
        string[] expected =
        [
            "QuarterTurn", "libraylib.so", "assets/fonts/Lato-Bold.ttf", "assets/levels.json", "assets/tutorial.json", "assets/icon.png",
            "licences/Lato.txt", "licences/raylib.txt", "licences/Raylib-cs.txt", "licences/dotnet.txt",
            "quarter-turn.desktop", "quarter-turn.png", "install-desktop-entry", "manifest.txt",
        ];
        foreach (var file in expected) Assert.True(File.Exists(Path.Combine(published.Folder, file)), $"{file} is missing from {published.Folder}");
        Assert.False(File.Exists(Path.Combine(published.Folder, "QuarterTurn.dll")), "The program should be one native file, not an assembly for dotnet.");

        var archived = new HashSet<string>();
        // A gzip stream cannot seek, so the entries are read once, in order, and their names
        // collected before any is looked up. Disposing the reader also closes the streams below
        // it. Folder entries end in a slash, which is trimmed.
        using (var tar = new TarReader(new GZipStream(File.OpenRead(published.Archive), CompressionMode.Decompress)))
        {
            while (tar.GetNextEntry() is { } entry) archived.Add(entry.Name.TrimEnd('/'));
        }
        foreach (var file in expected) Assert.Contains($"quarter-turn-linux-x64/{file}", archived);
    }

    [Fact]
    public void Its_autoplay_summary_is_the_development_builds_line_for_line()
    {
        // Levels and seed are the same for both runs, and each has its own data folder, so neither
        // starts from the profile the other left.
        string[] args = ["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "5"];
        var built = ProgramRun.Start([.. args, "--data-dir", DataDir("built")]);
        var shipped = ProgramRun.Start([.. args, "--data-dir", DataDir("shipped")], executable: published.Executable);

        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        var summary = Summary(built);
        // One line for each level asked for. The count comes before the comparison because two
        // empty summaries would be equal as well.
        Assert.Equal(3, summary.Length);
        Assert.Equal(summary, Summary(shipped));
        Assert.True(File.Exists(Path.Combine(DataDir("shipped"), "profile.json")), "The published program kept no profile in its data folder.");
    }

    [Fact]
    public void It_replays_its_own_recordings_and_the_development_builds()
    {
        var shipped = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "5", "--data-dir", DataDir("shipped")], executable: published.Executable);
        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        // Assert.Single hands back the only recording and fails on none or several, so the replay
        // is known to be of the level just played.
        var own = ProgramRun.Start(["--replay", Assert.Single(Directory.GetFiles(Path.Combine(DataDir("shipped"), "replays"), "*.replay")), "--headless"], executable: published.Executable);
        Assert.True(own.ExitCode == 0, own.ToString());

        var built = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "5", "--data-dir", DataDir("built")]);
        Assert.True(built.ExitCode == 0, built.ToString());
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(DataDir("built"), "replays"), "*.replay"));

        // The state is computed to the same bits by the JIT and ahead of time: it replays exactly.
        var replayed = ProgramRun.Start(["--replay", recording, "--headless"], executable: published.Executable);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        // The second line is the recording's header. It must name the JIT build, or the replay
        // above would only have compared the native program with itself.
        Assert.Contains("jit-linux-x64", File.ReadLines(recording).Skip(1).First(), StringComparison.Ordinal);
    }

    [Fact]
    public void Its_window_draws_the_same_frame_as_the_development_build()
    {
        // The frame count and the seed are fixed so that both screenshots show the same moment of
        // the same game.
        string[] args = ["--frames", "90", "--seed", "7"];
        var builtShot = Path.Combine(temp.FullName, "built.png");
        var shippedShot = Path.Combine(temp.FullName, "shipped.png");
        var built = ProgramRun.Start([.. args, "--screenshot", builtShot, "--data-dir", DataDir("built")]);
        // Started from another folder: it must find its assets beside itself.
        var shipped = ProgramRun.Start([.. args, "--screenshot", shippedShot, "--data-dir", DataDir("shipped")], executable: published.Executable);

        Assert.True(built.ExitCode == 0, built.ToString());
        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        var (a, b) = (PngImage.Read(builtShot), PngImage.Read(shippedShot));
        // Must hold before Differing is called, which walks both pixel arrays with one index.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = Differing(a, b);
        // Fewer than one pixel in 200 may differ. An image of 540 x 960 has 518400 pixels, so the
        // bound is 2592 and 2591 differing pixels still pass.
        Assert.True(differing < a.Pixels.Length / 200, $"{differing} of {a.Pixels.Length} pixels differ between the two frames.");
    }

    /// <summary>
    /// The first value selects a case in Damage and must be spelled as it is there; the second must
    /// occur in the program's error line. For "cut short" only the beginning is given, which leaves
    /// the rest of the wording open.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut short", "libraylib.so is " },
        { "one byte changed", "libraylib.so does not match" },
        { "missing", "libraylib.so is missing" },
        { "not in the manifest", "manifest.txt does not list libraylib.so" },
        // Before, the check opened them to read and waited for ever.
        { "a FIFO", "libraylib.so is not a regular file" },
        { "the manifest a FIFO", "manifest.txt is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_native_library_is_named_in_one_line_before_it_is_loaded(string damage, string says)
    {
        // The published folder is shared with the other tests, so the damage is done to a full
        // copy.
        var copy = Path.Combine(temp.FullName, "copy");
        foreach (var file in Directory.EnumerateFiles(published.Folder, "*", SearchOption.AllDirectories))
        {
            // The path below the release root is kept, because the program looks for its library
            // and assets beside itself. The enumeration yields files only, so the subfolders have
            // to be created here. File.Copy keeps the Unix mode, and with it the copied program's
            // right to run.
            var target = Path.Combine(copy, Path.GetRelativePath(published.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Damage(Path.Combine(copy, "libraylib.so"), damage);

        // In the window, where a library cut short used to end the program with a bus error and no word.
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir("damaged")], executable: Path.Combine(copy, "QuarterTurn"));

        // Code 1 shows an orderly refusal; a crash in the native library would end the program
        // with another code.
        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("QuarterTurn: the installation is damaged: ", line);
        Assert.Contains(says, line);
        // The refusal has to come before the program writes anything for the player.
        Assert.False(Directory.Exists(DataDir("damaged")), "A damaged installation made a data folder.");
    }

    [Fact]
    public void Its_version_names_the_native_build()
    {
        var run = ProgramRun.Start(["--version"], executable: published.Executable);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Without multiline mode ^ is the start of the whole output, so nothing may be printed
        // ahead of the version. The commit is seven hex digits or the word unknown.
        Assert.Matches(@"^Quarter Turn \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown), native-linux\)\n$", run.Output);
    }

    // Each of these broke the entry or the script before (& and | through sed, the rest unescaped).
    public static TheoryData<string> FolderNames => new()
    {
        "with space", "Games & Fun", "a|b", @"back\slash", "100% fun", "say \"hi\"", "cost $HOME", "tick `x`", "it's", "Spiele für Zoë",
    };

    [Theory]
    [MemberData(nameof(FolderNames))]
    public void The_menu_entry_starts_the_program_of_a_folder_of_any_name(string name)
    {
        var share = Path.Combine(temp.FullName, "share");
        var entry = Path.Combine(share, "applications", "quarter-turn.desktop");
        // A plain entry is installed first, so the run under test has to replace an existing entry
        // and not merely create one.
        Assert.True(InstallEntry(Path.Combine(temp.FullName, "plain"), share).ExitCode == 0, "The entry of a plain folder was not installed.");
        var folder = Path.Combine(temp.FullName, name);

        var run = InstallEntry(folder, share);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("is in the application menu", run.Output);
        Assert.Null(DesktopEntry.Problems(entry));
        var exec = DesktopEntry.Exec(entry);
        // Assert.Single proves that the name was not split into several words, as an unquoted
        // "with space" would be. The equality proves that each escape was undone to the same
        // character.
        Assert.Equal(Path.Combine(folder, "QuarterTurn"), Assert.Single(exec));
        var started = ProgramRun.Start(["--version"], executable: exec[0]);
        Assert.True(started.ExitCode == 0 && started.Output.StartsWith("Quarter Turn ", StringComparison.Ordinal), started.ToString());
    }

    [Fact]
    public void A_folder_name_that_no_menu_entry_can_hold_leaves_the_old_entry_and_says_so()
    {
        var share = Path.Combine(temp.FullName, "share");
        var applications = Path.Combine(share, "applications");
        Assert.True(InstallEntry(Path.Combine(temp.FullName, "plain"), share).ExitCode == 0, "The entry of a plain folder was not installed.");
        var before = File.ReadAllBytes(Path.Combine(applications, "quarter-turn.desktop"));

        // Latin-1, not UTF-8: a desktop entry is UTF-8 text.
        const string latin1 = "\"$1\"/lat$'\\xe9'n";
        // Bash itself turns $'\xe9' into the single byte 0xE9. In UTF-8 that byte opens a
        // three-byte sequence, and the n (0x6E) after it cannot continue one. A .NET string would
        // have been passed as the valid pair 0xC3 0xA9.
        var run = Bash(InstallScript(latin1), temp.FullName, share, published.Folder);
        // A name .NET cannot spell, so the test's own clean-up could not remove it.
        Bash($"rm -r {latin1}", temp.FullName);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("not UTF-8", run.Errors);
        Assert.Contains("the application menu was not changed", run.Errors);
        Assert.DoesNotContain("is in the application menu", run.Output);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(applications, "quarter-turn.desktop")));
        // Exactly one file: the refused installation left no half-written entry beside the old
        // one.
        Assert.Equal(["quarter-turn.desktop"], Directory.GetFiles(applications).Select(Path.GetFileName));
    }

    /// <summary>Copies what the entry needs from the release into <paramref name="folder"/> and runs its install-desktop-entry with <paramref name="share"/> as XDG_DATA_HOME.</summary>
    ProgramRun InstallEntry(string folder, string share) => Bash(InstallScript("\"$1\""), folder, share, published.Folder);

    /// <summary>The same, into the folder the shell word <paramref name="folderWord"/> names ($1 the first argument, $'...' bytes).</summary>
    static string InstallScript(string folderWord) =>
        $"d={folderWord}; mkdir -p \"$d\" && cp \"$3\"/{{QuarterTurn,install-desktop-entry,quarter-turn.desktop,quarter-turn.png}} \"$d/\" && XDG_DATA_HOME=\"$2\" \"$d/install-desktop-entry\"";

    static ProgramRun Bash(string script, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -c, the first word after the script becomes $0, so the extra "bash" makes args
        // start at $1.
        foreach (var a in (string[])["-c", script, "bash", .. args]) info.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both pipes are read from the start. If the script filled one that nobody was reading, it
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"bash -c {script} did not finish.");
        process.WaitForExit();
        // Result waits for the end of each stream, so text still in the pipe when the process
        // ended is not lost.
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Damages a released file as a failed copy, a bad disk or a careless hand would; or its manifest line.</summary>
    internal static void Damage(string file, string how)
    {
        // Only the case "not in the manifest" edits the manifest's text. After a cut or a changed
        // byte it still describes the whole file, which is what gives the damage away.
        switch (how)
        {
            case "cut short":
                using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case "one byte changed":
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    // ReadByte moves on by one, hence the step back to overwrite the same byte.
                    // XOR with 0x40 flips one bit, so the value is sure to change (0x7F becomes
                    // 0x3F) while the length stays the same.
                    stream.Position = stream.Length / 3;
                    int b = stream.ReadByte();
                    stream.Position--;
                    stream.WriteByte((byte)(b ^ 0x40));
                }
                break;
            case "missing":
                File.Delete(file);
                break;
            case "a FIFO" or "the manifest a FIFO":
                var fifo = how == "a FIFO" ? file : Path.Combine(Path.GetDirectoryName(file)!, "manifest.txt");
                // mkfifo refuses a name that exists, so the regular file has to go first.
                File.Delete(fifo);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
                break;
            case "not in the manifest":
                var manifest = Path.Combine(Path.GetDirectoryName(file)!, "manifest.txt");
                // The space before the name keeps a longer name with the same ending from being
                // dropped too. ReadAllLines has read and closed the manifest before WriteAllLines
                // replaces it.
                File.WriteAllLines(manifest, File.ReadAllLines(manifest).Where(l => !l.EndsWith(" " + Path.GetFileName(file), StringComparison.Ordinal)));
                break;
            default:
                // A row added to Damages without a case here fails loudly instead of testing an
                // undamaged copy.
                throw new ArgumentException($"No such damage: {how}", nameof(how));
        }
    }

    /// <summary>The pixels that differ by more than 8 in any colour channel.</summary>
    internal static int Differing(PngImage a, PngImage b)
    {
        int differing = 0;
        // The index runs over the first image only, so both must have the same size.
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            if (!Near(a.Pixels[i], b.Pixels[i])) differing++;
        }
        return differing;
    }

    /// <summary>
    /// Keeps only the autoplayer's lines, in their order, and drops a trailing carriage return so
    /// that the Windows program's output compares equal to the others in ReplayAcrossBuildsTests.
    /// </summary>
    internal static string[] Summary(ProgramRun run) =>
        run.Output.Split('\n').Where(l => l.Contains("autoplay level=", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')).ToArray();

    static bool Near(uint x, uint y)
    {
        // Shifts of 8, 16 and 24 compare the upper three bytes; the lowest is not looked at. The
        // casts to int matter, since an unsigned difference would wrap around. 0x10 against 0x18
        // differs by 8 and is near, 0x10 against 0x19 is not.
        for (int shift = 8; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((x >> shift) & 0xFF) - (int)((y >> shift) & 0xFF)) > 8) return false;
        }
        return true;
    }
}
