namespace QuarterTurn.EndToEnd;

/// <summary>
/// A copy of the real program with one damaged data file: it stops before its first frame with
/// the file's one-line message on the terminal, and the stack trace only in its log.
/// </summary>
public sealed class DataFileErrorTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-assets-");

    public void Dispose() => temp.Delete(recursive: true);

    [Theory]
    [InlineData("levels.json", "\"totalBotsLifeTime\": 8.0, ", "", "row 1, field 'totalBotsLifeTime' is missing")]
    [InlineData("levels.json", "\"timerWaitingTime\": 4.0", "\"timerWaitingTime\": 0", "row 1, field 'timerWaitingTime' is 0")]
    [InlineData("tutorial.json", "\"timeOnRotate\"", "\"timeOnRotat\"", "field 'timeOnRotat' is not a field")]
    public void A_bad_data_file_stops_the_start_with_its_message_and_no_stack_trace(string file, string from, string to, string message)
    {
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, "program"));
        var path = Path.Combine(program, "assets", file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        var dataDir = Path.Combine(temp.FullName, "data");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", dataDir], programFolder: program);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"{path}: {message}", run.Errors);
        Assert.DoesNotContain("   at ", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(dataDir, "log.txt")), StringComparison.Ordinal);
    }
}
