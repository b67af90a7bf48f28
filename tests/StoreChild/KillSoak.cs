using System.Diagnostics;
using System.Globalization;
using QuarterTurn.Platform;

namespace QuarterTurn.StoreChild;

/// <summary>
/// Kills a saving child process at random moments and checks, after each kill, that the profile
/// loads and holds the last acknowledged save or the one that was being written.
/// </summary>
public static class KillSoak
{
    public const string FileName = "profile.json";
    public const string Key = "counter";

    public static KillSoakResult Run(int kills, string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var failures = new List<string>();
        int lastAck = 0;
        var self = typeof(KillSoak).Assembly.Location;
        for (int k = 0; k < kills; k++)
        {
            int acked = RunAndKill(self, folder, random.Next(1, 25), random.Next(0, 4));
            if (acked > 0) lastAck = acked;
            var log = new Log();
            var errors = new ErrorCount();
            log.AddSink(errors);
            var store = new FileKeyValueStore(Path.Combine(folder, FileName), log);
            var text = store.GetString(Key, "");
            bool ok = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int stored)
                      && (stored == lastAck || stored == lastAck + 1);
            if (!ok || errors.Count > 0)
                failures.Add($"kill {k + 1}: stored '{text}' after ack {lastAck}, {errors.Count} load errors");
            if (ok) lastAck = stored;
        }
        return new KillSoakResult(kills, lastAck, failures);
    }

    /// <summary>Runs a save loop until it has acknowledged <paramref name="acks"/> saves, waits a moment, kills it; returns the last ack.</summary>
    static int RunAndKill(string self, string folder, int acks, int extraMilliseconds)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(self);
        info.ArgumentList.Add("save-loop");
        info.ArgumentList.Add(folder);
        using var child = Process.Start(info)!;
        int last = 0;
        int seen = 0;
        while (seen < acks && child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("ack ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
            seen++;
        }
        if (extraMilliseconds > 0) Thread.Sleep(extraMilliseconds);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        // Acks printed before the kill but not read yet still count as acknowledged.
        while (child.StandardOutput.ReadLine() is { } rest)
            if (rest.StartsWith("ack ", StringComparison.Ordinal)) last = int.Parse(rest.AsSpan(4), CultureInfo.InvariantCulture);
        return last;
    }

    sealed class ErrorCount : ILogSink
    {
        public int Count;

        public void Write(in LogEntry entry)
        {
            if (entry.Severity == LogSeverity.Error) Count++;
        }
    }
}
