namespace QuarterTurn.EndToEnd;

/// <summary>The log a running program writes into its data folder, read as it grows.</summary>
static class ProgramLog
{
    /// <summary>Waits (a minute at most) until the log at <paramref name="path"/> holds <paramref name="line"/>.</summary>
    public static void WaitForLine(string path, string line)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(line, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"The program never logged \"{line}\".");
    }
}
