using System.Net.Sockets;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// What the real program refuses before its first frame: a screenshot it could not write, a
/// display that does not answer, a default data folder that cannot be made. Each ends with a
/// clear message and its exit code, never a stack trace or a crash. And a window run keeps
/// standard error clean of the sound library's own chatter.
/// </summary>
public sealed class LaunchCheckTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-launch-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    static void NoTrace(ProgramRun run) => Assert.DoesNotContain("   at ", run.Errors + run.Output, StringComparison.Ordinal);

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("a-file/shot.png", "is a file")]
    [InlineData("/proc/shot.png", "not writable")]      // not even root may make a file there
    [InlineData("shot.PNG.bak", "'.bak'")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_any_frame(string name, string problem)
    {
        Directory.CreateDirectory(Path.Combine(temp.FullName, "folder"));
        File.WriteAllText(Path.Combine(temp.FullName, "a-file"), "");

        var run = ProgramRun.Start(["--frames", "1", "--data-dir", DataDir, "--screenshot", Path.Combine(temp.FullName, name)]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(problem, run.Errors);
        Assert.Contains(".png", run.Errors);
        NoTrace(run);
        Assert.False(Directory.Exists(DataDir), "The program went on past the command line: the data folder was made.");
    }

    [Fact]
    public void A_display_that_does_not_answer_is_named_like_a_missing_one()
    {
        // A display number no server listens on.
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir], new Dictionary<string, string?> { ["DISPLAY"] = ":4093" });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(":4093 does not answer", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
        NoTrace(run);
    }

    [Fact]
    public void A_display_without_OpenGL_is_named_before_the_window_library_crashes_on_it()
    {
        // An X server without GLX: the window library's window gets no context, and it segfaulted (139).
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir], launcher: ["xvfb-run", "-a", "-s", "-extension GLX -screen 0 1280x1024x24"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("offers no OpenGL", run.Errors);
        Assert.Contains("--headless", run.Errors);
        NoTrace(run);
        Assert.False(Directory.Exists(DataDir), "The program went on past the display check: the data folder was made.");
    }

    [Fact]
    public void A_display_that_takes_the_connection_and_never_answers_is_named_in_time()
    {
        // A server that accepts and then says nothing, as a hung X server does: Xlib would wait for ever.
        const string sockets = "/tmp/.X11-unix";
        Directory.CreateDirectory(sockets);
        int number = Enumerable.Range(4000, 90).First(n => !File.Exists($"{sockets}/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var path = $"{sockets}/X{number}";
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(path));
        try
        {
            server.Listen();
            var taken = new List<Socket>();
            // Ends when the server is closed at the end of the test.
            _ = Task.Run(async () => { try { while (true) taken.Add(await server.AcceptAsync()); } catch (SocketException) { } catch (ObjectDisposedException) { } });

            var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir], new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" });

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($":{number} took the connection but did not answer", run.Errors);
            Assert.Contains("--headless", run.Errors);
            NoTrace(run);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_window_run_prints_nothing_on_standard_error_even_without_a_sound_device()
    {
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Without a device the sound library printed some thirty lines of its own here.
        Assert.Equal("", run.Errors);
    }

    [Theory]
    [InlineData("home", null)]                  // ~/.local is a file
    [InlineData("home", ".local/share-file")]   // $XDG_DATA_HOME is a file
    public void A_default_data_folder_that_cannot_be_made_is_refused_like_a_given_one(string home, string? dataHome)
    {
        var homeDir = Path.Combine(temp.FullName, home);
        Directory.CreateDirectory(homeDir);
        File.WriteAllText(Path.Combine(homeDir, ".local"), "");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = homeDir,
            ["XDG_DATA_HOME"] = dataHome is null ? null : Path.Combine(homeDir, dataHome),
        };

        var run = ProgramRun.Start(["--headless", "--frames", "3"], environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot use the data folder", run.Errors);
        Assert.Contains(homeDir, run.Errors);
        NoTrace(run);
    }
}
