/*
 * Checks the package from the shared PublishedProgram fixture in two ways: unpacked into a
 * temporary folder for the checkers, and installed on the running system with apt. The installed
 * copy is judged against a game played beforehand with the same levels and seed, so the summaries
 * must be equal. Installing changes the machine, so the purge stands in a finally block, and the
 * list of installed paths must be read before it, while dpkg still knows the package. Run starts
 * each system tool and captures both of its output streams.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The Debian package the release script makes beside the Linux archive: checked by the tools
/// Debian and software centres use, then installed with apt as a player would, played from its
/// command and from its menu entry, and purged without a trace. The checkers are installed with
/// apt-get when missing (as root); installing the package needs root.
/// </summary>
public sealed class DebianPackageTests(PublishedProgram published, ITestOutputHelper output) : IClassFixture<PublishedProgram>, IDisposable
{
    const string Id = "org.quarterturn.QuarterTurn";

    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-deb-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Throws when there is no package, so a test fails with a clear reason instead of handing null
    /// to a tool.
    /// </summary>
    string Package => published.Package ?? throw new InvalidOperationException("The release script made no Debian package.");

    [Fact]
    public void Lintian_desktop_file_validate_and_appstream_accept_the_package()
    {
        var unpacked = Path.Combine(temp.FullName, "unpacked");
        // Only extracts the files: nothing is installed and no root is needed.
        Assert.Equal(0, Run("dpkg-deb", "-x", Package, unpacked).ExitCode);

        // Null stands for acceptance, and any text is the complaint. Only lintian's errors count,
        // so its warnings do not fail the test.
        Assert.Null(Tools.Refusal("lintian", "lintian", "--fail-on", "error", Package));
        Assert.Null(DesktopEntry.Problems(Path.Combine(unpacked, "usr", "share", "applications", $"{Id}.desktop")));
        Assert.Null(Tools.Refusal("appstreamcli", "appstream", "validate", "--no-net", Path.Combine(unpacked, "usr", "share", "metainfo", $"{Id}.metainfo.xml")));
        foreach (var file in new[] { "usr/share/icons/hicolor/256x256/apps/quarter-turn.png", "usr/share/doc/quarter-turn/copyright", "usr/lib/quarter-turn/libraylib.so" })
            Assert.True(File.Exists(Path.Combine(unpacked, file)), $"{file} is not in the package.");
    }

    [Fact]
    public void Installed_with_apt_it_plays_from_its_command_and_its_menu_entry_and_purging_leaves_none_of_its_files()
    {
        // An assertion rather than a skip: without root the test fails instead of passing
        // unnoticed.
        Assert.True(Environment.IsPrivilegedProcess, "Installing the Debian package needs root: run the end-to-end tests as root.");
        string[] play = ["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "5"];
        // The yardstick for both later runs. Each run gets its own data folder, since progress
        // carried over would change the levels played and with them the summary.
        var built = PublishedProgramTests.Summary(ProgramRun.Start([.. play, "--data-dir", Path.Combine(temp.FullName, "built")]));
        Assert.Equal(3, built.Length);

        // A failed install does not throw here; its exit code is checked inside the try, so a
        // half-installed package is purged as well.
        var install = Apt("install", "-y", "-q", Package);
        string[] files;
        try
        {
            Assert.True(install.ExitCode == 0, install.ToString());
            files = Run("dpkg", "-L", "quarter-turn").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var command = Tools.Find("quarter-turn");
            Assert.True(command is not null, "quarter-turn is not on PATH after installing the package.");
            var version = ProgramRun.Start(["--version"], executable: command);
            Assert.Matches(@"^Quarter Turn \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown), native-linux\)\n$", version.Output);

            // Started as the menu starts it: the entry's Exec, found on PATH, from another folder.
            var exec = DesktopEntry.Exec($"/usr/share/applications/{Id}.desktop");
            // The first word of the entry's Exec is the program and the rest are its arguments. If
            // it is not found on PATH, the bare name is used.
            foreach (var (how, program, args) in new[] { ("command", command, Array.Empty<string>()), ("menu entry", Tools.Find(exec[0]) ?? exec[0], exec[1..]) })
            {
                var run = ProgramRun.Start([.. args, .. play, "--data-dir", Path.Combine(temp.FullName, how)], executable: program);
                Assert.True(run.ExitCode == 0, $"From its {how}: {run}");
                Assert.Equal(built, PublishedProgramTests.Summary(run));
            }
        }
        finally
        {
            var purge = Apt("purge", "-y", "-q", "quarter-turn");
            Assert.True(purge.ExitCode == 0, purge.ToString());
        }

        // dpkg -L also lists shared folders such as /usr, which rightly remain, so a folder counts
        // only if its path contains quarter-turn. The last test catches links, even those whose
        // target is gone.
        var left = files.Where(f => File.Exists(f) || Directory.Exists(f) && f.Contains("quarter-turn", StringComparison.Ordinal) || new FileInfo(f).LinkTarget is not null).ToArray();
        Assert.True(left.Length == 0, $"Left after the purge: {string.Join(", ", left)}");
        // dpkg -s fails only for a package it no longer has on record.
        Assert.NotEqual(0, Run("dpkg", "-s", "quarter-turn").ExitCode);
        output.WriteLine($"{files.Length} paths installed, none left");
    }

    /// <summary>apt-get, waiting a while for a lock another install holds.</summary>
    static ProgramRun Apt(params string[] args) => Run("apt-get", ["-o", "DPkg::Lock::Timeout=120", .. args]);

    static ProgramRun Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Keeps debconf from asking questions, which nobody could answer here.
        info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        // Both streams are read while the tool runs; otherwise it could fill one pipe and block,
        // and the wait below would run out.
        var printed = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Five minutes leaves room for the 120 seconds that apt-get may spend waiting for a lock.
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), $"{program} {string.Join(' ', args)} did not finish.");
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, printed.Result, errors.Result);
    }
}
