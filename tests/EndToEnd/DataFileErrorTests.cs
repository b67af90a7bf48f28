/*
 * Runs the game from a private copy of its program folder, so that a data file can be damaged
 * without touching the one other tests use. Each test edits one file under assets, starts the copy
 * headless with its own data folder, and reads the outcome from the exit code, standard error and,
 * where the trace matters, log.txt. Both expect exit code 1.
 */
namespace QuarterTurn.EndToEnd;

/// <summary>
/// A copy of the real program with one damaged data file: it stops before its first frame with
/// the file's one-line message on the terminal, and the stack trace only in its log.
/// </summary>
public sealed class DataFileErrorTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-assets-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Each row gives the file, the text to find, its replacement and the end of the expected
    /// message. The rows cover a missing field, a zero, a misspelt name and numbers far too large
    /// or too small.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "\"totalBotsLifeTime\": 8.0, ", "", "row 1, field 'totalBotsLifeTime' is missing")]
    [InlineData("levels.json", "\"timerWaitingTime\": 4.0", "\"timerWaitingTime\": 0", "row 1, field 'timerWaitingTime' is 0")]
    [InlineData("tutorial.json", "\"timeOnRotate\"", "\"timeOnRotat\"", "field 'timeOnRotat' is not a field")]
    [InlineData("tutorial.json", "\"timeForWait\": 3.0", "\"timeForWait\": 1e30", "field 'timeForWait' is 1E+30; it must be between 0.5 and 60 seconds")]
    [InlineData("levels.json", "\"timerWaitingTime\": 4.0", "\"timerWaitingTime\": 1e-30", "row 1, field 'timerWaitingTime' is 1E-30; the choice window must be at least 0.5 seconds")]
    public void A_bad_data_file_stops_the_start_with_its_message_and_no_stack_trace(string file, string from, string to, string message)
    {
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, "program"));
        var path = Path.Combine(program, "assets", file);
        var text = File.ReadAllText(path);
        // Replace changes nothing when the text is absent, so a reworded data file would otherwise
        // leave the copy undamaged and the failure hard to explain.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        var dataDir = Path.Combine(temp.FullName, "data");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", dataDir], programFolder: program);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"{path}: {message}", run.Errors);
        // Stack trace lines begin with this text, so it must be missing from both streams and
        // present in the log.
        Assert.DoesNotContain("   at ", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dataDir, "log.txt")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("levels.json")]
    [InlineData("tutorial.json")]
    public void A_data_file_too_large_to_be_one_is_refused_before_it_is_read_whole(string file)
    {
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, "program"));
        var path = Path.Combine(program, "assets", file);
        // Valid JSON all the same: the shipped file behind two megabytes of spaces.
        File.WriteAllText(path, new string(' ', 2 << 20) + File.ReadAllText(path));
        var dataDir = Path.Combine(temp.FullName, "data");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", dataDir], programFolder: program);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"{path}: ", run.Errors);
        // The padding alone is 2 << 20 = 2097152 bytes, twice the limit, so the size is what gets
        // reported although the JSON is valid.
        Assert.Contains("larger than 1048576 bytes", run.Errors);
    }
}
