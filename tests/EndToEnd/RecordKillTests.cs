using System.Diagnostics;
using System.Text.Json;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The real program killed (SIGKILL) just after it saved its profile, again and again: the player's
/// record ("Levels won", the best level) must still say what the profile says.
/// </summary>
public sealed class RecordKillTests : IDisposable
{
    const int Kills = 40;

    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-record-kill-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    [Fact]
    public void Killed_just_after_a_save_the_record_never_disagrees_with_the_profile()
    {
        Directory.CreateDirectory(DataDir);
        var random = new Random(27);
        var failures = new List<string>();
        for (int kill = 1; kill <= Kills; kill++)
        {
            KillAfterSave(random.Next(1, 16));
            var (level, won, best) = Stored();
            if (won != level || best != level + 1) failures.Add($"kill {kill}: the profile is at level {level}, the record says {won} won and {best} the best");
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.True(Stored().Level > Kills, "the runs won levels between the kills");
    }

    /// <summary>Plays until the profile has been written <paramref name="saves"/> times, then kills the program at once.</summary>
    void KillAfterSave(int saves)
    {
        int seen = 0;
        using var process = Start();
        using var watcher = new FileSystemWatcher(DataDir) { NotifyFilter = NotifyFilters.FileName };
        // Every save renames a whole new file onto the profile's name.
        watcher.Renamed += (_, e) =>
        {
            if (e.Name == "profile.json" && Interlocked.Increment(ref seen) == saves) Kill(process);
        };
        watcher.EnableRaisingEvents = true;
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) Kill(process);
        process.WaitForExit();
    }

    static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first.
        }
    }

    Process Start()
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = false,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarterTurn.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "perfect", "--levels", "20", "--data-dir", DataDir }) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }

    /// <summary>The profile's level, and the record's levels won and best level, as the game reads them at start.</summary>
    (int Level, int Won, int Best) Stored()
    {
        var store = Pairs(File.ReadAllText(Path.Combine(DataDir, "profile.json")));
        using var profile = JsonDocument.Parse(store["saveKey"]);
        int level = profile.RootElement.GetProperty("currentLevel").GetInt32();
        // The record is kept with the profile; a folder of an older build had it in the settings.
        var settings = Path.Combine(DataDir, "settings.json");
        string? kept = store.GetValueOrDefault("playerRecord")
            ?? (File.Exists(settings) && JsonDocument.Parse(File.ReadAllText(settings)).RootElement.TryGetProperty("record", out var old) ? old.GetRawText() : null);
        if (kept is null) return (level, 0, 1);
        using var record = JsonDocument.Parse(kept);
        return (level, record.RootElement.GetProperty("levelsWon").GetInt32(), record.RootElement.GetProperty("bestLevel").GetInt32());
    }

    static Dictionary<string, string> Pairs(string json) => JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
}
