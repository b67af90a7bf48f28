using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// A screenshot that cannot be kept is a failure the program says: a path that is no regular file
/// is refused before the first frame, and a picture the disk could not hold ends the run with an
/// error line and a nonzero exit, after the quit has saved what it saves.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-shot-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    [Theory]
    [InlineData("fifo")]        // before: the frames ran, then the program waited on the FIFO for ever
    [InlineData("/dev/full")]   // before: exit 0 and a picture written nowhere
    [InlineData("/dev/null")]
    public void A_screenshot_path_that_is_not_a_regular_file_is_refused_before_any_frame(string target)
    {
        var shot = Path.Combine(temp.FullName, "shot.png");
        if (target == "fifo") Assert.Equal(0, Shell($"mkfifo '{shot}'"));
        else File.CreateSymbolicLink(shot, target);

        var run = ProgramRun.Start(["--frames", "2", "--data-dir", DataDir, "--screenshot", shot]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("not a regular file", run.Errors);
        Assert.Contains("Usage:", run.Errors);
        Assert.False(Directory.Exists(DataDir), "The program went on past the command line: the data folder was made.");
    }

    [Fact]
    public void A_screenshot_name_that_is_not_utf8_is_refused_not_written_under_another_name()
    {
        // Passed by the shell: a test's own strings cannot hold bytes that are not UTF-8.
        VirtualDisplay.Ensure();
        string[] launcher = ["sh", "-c", $"exec \"$@\" --screenshot \"$(printf '%s/lat\\351n.png' '{temp.FullName}')\"", "sh"];

        var run = ProgramRun.Start(["--frames", "2", "--data-dir", DataDir], launcher: launcher);

        // Before: exit 0 and the picture in "lat\uFFFDn.png", a file nobody named.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("is not valid UTF-8", run.Errors);
        Assert.Empty(temp.EnumerateFileSystemInfos());
    }

    [SkippableFact]
    public void A_screenshot_the_disk_cannot_hold_is_an_error_and_leaves_no_picture_behind()
    {
        var shots = Path.Combine(temp.FullName, "shots");
        Directory.CreateDirectory(shots);
        // Room for a few bytes of PNG, not for a whole frame.
        Skip.IfNot(Environment.IsPrivilegedProcess && Shell($"mount -t tmpfs -o size=8k tmpfs '{shots}'") == 0, "filling a disk needs a small file system mounted as root");
        try
        {
            var shot = Path.Combine(shots, "shot.png");

            var run = ProgramRun.Start(["--frames", "2", "--data-dir", DataDir, "--screenshot", shot]);

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($"Could not write the screenshot {shot}", run.Errors);
            Assert.Empty(Directory.GetFileSystemEntries(shots));
            // The quit ran before the failure was said: the window it stores is there.
            Assert.Contains("\"window\"", File.ReadAllText(Path.Combine(DataDir, "settings.json")));
        }
        finally
        {
            Shell($"umount '{shots}'");
        }
    }

    static int Shell(string command)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
