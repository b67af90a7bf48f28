using System.Diagnostics;
using System.Text.Json;
using QuarterTurn.Platform;

namespace QuarterTurn.FaultRun;

/// <summary>
/// Rounds of one fault each against headless autoplay on one data folder: a kill at a random
/// moment, a stopping signal, the folder moved away while a copy runs and a second copy started on
/// its old name, a small disk (full, or filled by the game's own lines), and damaged files. After
/// each round the profile must load, and its level may have gone back by at most the level that
/// was being played (a damaged profile: no further back than its backup).
/// </summary>
sealed class FaultRounds(string root, int seed)
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    static readonly string[] Kinds = ["kill", "signal", "move", "disk", "damage"];

    readonly Random random = new(seed);
    readonly Dictionary<string, (int Rounds, int Failed)> tally = Kinds.ToDictionary(k => k, _ => (0, 0));
    readonly List<string> failures = [];
    int floor;
    int lostLevels;

    string Data => Path.Combine(root, "data");
    string Profile => Path.Combine(Data, "profile.json");

    public FaultSummary RunFor(TimeSpan length)
    {
        Directory.CreateDirectory(Data);
        var clock = Stopwatch.StartNew();
        int round = 0;
        while (clock.Elapsed < length)
        {
            round++;
            var kind = Kinds[random.Next(Kinds.Length)];
            if (kind == "disk" && !Environment.IsPrivilegedProcess) kind = "kill";
            string? failure;
            try
            {
                failure = kind switch
                {
                    "kill" => Kill(),
                    "signal" => Stop(),
                    "move" => Move(),
                    "disk" => SmallDisk(),
                    _ => Damage(),
                };
            }
            catch (Exception e) when (e is IOException or JsonException or UnreadableStoreException or InvalidOperationException)
            {
                failure = $"the profile does not load: {e.Message}";
            }
            var (rounds, failed) = tally[kind];
            tally[kind] = (rounds + 1, failed + (failure is null ? 0 : 1));
            if (failure is not null)
            {
                failures.Add($"round {round} ({kind}): {failure}");
                Console.WriteLine(failures[^1]);
            }
        }
        return new FaultSummary(round, tally, failures.Count, floor, lostLevels, clock.Elapsed);
    }

    string[] Autoplay(int levels) =>
        ["--headless", "--autoplay", random.Next(4) == 0 ? "human" : "perfect", "--levels", levels.ToString(), "--seed", random.Next().ToString(), "--data-dir", Data];

    /// <summary>SIGKILL at a random moment: the last save or the one in flight is on disk.</summary>
    string? Kill()
    {
        using var game = GameProcess.Start(Autoplay(100_000));
        Thread.Sleep(random.Next(100, 2500));
        game.Signal(9);
        game.Wait(Limit);
        return Check(Math.Max(floor, game.LastWon - 1), "after a kill");
    }

    /// <summary>SIGTERM, SIGINT or SIGHUP: the game quits as on closing its window, every decided level saved.</summary>
    string? Stop()
    {
        int signal = new[] { 15, 2, 1 }[random.Next(3)];
        using var game = GameProcess.Start(Autoplay(100_000));
        Thread.Sleep(random.Next(300, 2500));
        game.Signal(signal);
        int code = game.Wait(Limit);
        if (code != 128 + signal) return $"signal {signal} ended the game with exit code {code}, not {128 + signal}\n{game.Errors}";
        return Check(Math.Max(floor, game.LastWon), $"after signal {signal}") ?? NoTemporaries();
    }

    /// <summary>
    /// The folder moved away under a running copy, and a second copy started on its old name: the
    /// first keeps to the folder it locked and stops saving, the second plays on a folder of its own.
    /// </summary>
    string? Move()
    {
        var moved = Path.Combine(root, "moved");
        using var first = GameProcess.Start(Autoplay(100_000));
        Thread.Sleep(random.Next(300, 2000));
        int wonBefore = first.LastWon;
        Directory.Move(Data, moved);
        using var second = GameProcess.Start(["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "1", "--data-dir", Data]);
        int secondCode = second.Wait(Limit);
        first.Signal(15);
        int firstCode = first.Wait(Limit);
        string? failure = null;
        if (secondCode != 0) failure = $"the second copy ended with exit code {secondCode}\n{second.Errors}";
        else if (firstCode != 143) failure = $"the moved copy ended with exit code {firstCode}\n{first.Errors}";
        else if (first.LastWon > wonBefore + 1 && !first.Errors.Contains($"the data folder {Data} was moved to {moved}", StringComparison.Ordinal))
            failure = $"the moved copy did not say that its folder moved\n{first.Errors}";
        else if (Level(Profile) != second.LastWon)
            failure = $"the old name holds level {Level(Profile)}, not the second copy's {second.LastWon}: the copies shared it";
        Directory.Delete(Data, recursive: true);
        Directory.Move(moved, Data);
        return failure ?? Check(Math.Max(floor, wonBefore - 1), "in the moved folder");
    }

    /// <summary>The data on a 64 KiB disk, full before the start or filled by the game's own lines.</summary>
    string? SmallDisk()
    {
        var small = Path.Combine(root, "small");
        Directory.CreateDirectory(small);
        if (Shell($"mount -t tmpfs -o size=64k tmpfs '{small}'") != 0) return null;
        try
        {
            foreach (var name in new[] { "profile.json", "profile.json.bak" })
                if (File.Exists(Path.Combine(Data, name))) File.Copy(Path.Combine(Data, name), Path.Combine(small, name));
            bool full = random.Next(2) == 0;
            if (full) Shell($"dd if=/dev/zero of='{small}/filler' bs=1k");
            var before = File.Exists(Path.Combine(small, "profile.json")) ? File.ReadAllBytes(Path.Combine(small, "profile.json")) : null;
            var args = Autoplay(random.Next(2, 12));
            args[^1] = small;
            using var game = GameProcess.Start(args);
            int code = game.Wait(Limit);
            if (full)
            {
                var after = File.Exists(Path.Combine(small, "profile.json")) ? File.ReadAllBytes(Path.Combine(small, "profile.json")) : null;
                if (game.LastWon > floor && code != 5) return $"a full disk ended with exit code {code}, not 5\n{game.Errors}";
                if (!(before ?? []).AsSpan().SequenceEqual(after ?? [])) return "the profile on the full disk changed";
            }
            else if (code != 0) return $"a small disk ended with exit code {code}\n{game.Errors}";
            int expected = full ? floor : Math.Max(floor, game.LastWon);
            // Back onto the real folder, atomically, as a save would.
            foreach (var name in new[] { "profile.json", "profile.json.bak" })
            {
                if (!File.Exists(Path.Combine(small, name))) continue;
                File.Copy(Path.Combine(small, name), Path.Combine(Data, name + ".incoming"), overwrite: true);
                File.Move(Path.Combine(Data, name + ".incoming"), Path.Combine(Data, name), overwrite: true);
            }
            return Check(expected, full ? "after a full disk" : "after a small disk");
        }
        finally
        {
            Shell($"umount '{small}'");
        }
    }

    /// <summary>A damaged profile, settings file or analytics file, or a FIFO as the backup, then a short run.</summary>
    string? Damage()
    {
        var damage = new[] { "cut profile", "flipped byte", "garbage profile", "profile removed", "settings", "analytics", "fifo backup" }[random.Next(7)];
        int expected = floor;
        var bak = Profile + ".bak";
        switch (damage)
        {
            case "cut profile" or "flipped byte" or "garbage profile" or "profile removed":
                if (!File.Exists(Profile)) return null;
                // The backup is the profile as the last run loaded it: that is as far back as it may go.
                expected = File.Exists(bak) ? Level(bak) : 0;
                var bytes = File.ReadAllBytes(Profile);
                if (damage == "cut profile") File.WriteAllBytes(Profile, bytes[..random.Next(bytes.Length)]);
                else if (damage == "flipped byte") { bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8)); File.WriteAllBytes(Profile, bytes); }
                else if (damage == "garbage profile") File.WriteAllBytes(Profile, Enumerable.Range(0, 300).Select(_ => (byte)random.Next(256)).ToArray());
                else File.Delete(Profile);
                break;
            case "settings":
                File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"window\": [1, 2");
                break;
            case "analytics":
                File.AppendAllText(Path.Combine(Data, "analytics.jsonl"), "{\"type\":\"progr");
                break;
            case "fifo backup":
                return FifoBackup();
        }
        using var game = GameProcess.Start(Autoplay(random.Next(1, 4)));
        int code = game.Wait(Limit);
        if (code != 0) return $"after damage ({damage}) the game ended with exit code {code}\n{game.Errors}";
        int level = Level(Profile);
        if (level < floor) lostLevels = Math.Max(lostLevels, floor - level);
        floor = Math.Min(floor, level);
        return Check(Math.Max(expected, game.LastWon), $"after damage ({damage})") ?? NoTemporaries();
    }

    /// <summary>
    /// A damaged profile whose backup is a FIFO: unreadable, not damaged, so both are left as they
    /// are and no game starts (exit code 4). The two files are put back afterwards.
    /// </summary>
    string? FifoBackup()
    {
        var bak = Profile + ".bak";
        if (!File.Exists(Profile) || !File.Exists(bak)) return null;
        var (profile, backup) = (File.ReadAllBytes(Profile), File.ReadAllBytes(bak));
        File.WriteAllBytes(Profile, profile[..(profile.Length / 2)]);
        File.Delete(bak);
        Shell($"mkfifo '{bak}'");
        using var game = GameProcess.Start(Autoplay(1));
        int code = game.Wait(Limit);
        bool untouched = File.ReadAllBytes(Profile).AsSpan().SequenceEqual(profile.AsSpan(0, profile.Length / 2)) && Shell($"test -p '{bak}'") == 0;
        File.Delete(bak);
        File.WriteAllBytes(bak, backup);
        File.WriteAllBytes(Profile, profile);
        if (code != 4) return $"a FIFO as the backup of a damaged profile ended with exit code {code}, not 4\n{game.Errors}";
        return untouched ? Check(floor, "beside a FIFO backup") : "the damaged profile or its FIFO backup was changed";
    }

    /// <summary>The profile loads and holds at least <paramref name="expected"/>; it becomes the new floor.</summary>
    string? Check(int expected, string when)
    {
        int level = Level(Profile);
        if (level < expected) return $"{when} the profile holds level {level}, below {expected}";
        floor = Math.Max(floor, level);
        return null;
    }

    string? NoTemporaries()
    {
        var left = Directory.GetFiles(Data, "*.tmp");
        return left.Length == 0 ? null : $"temporary files were left: {string.Join(", ", left.Select(Path.GetFileName))}";
    }

    /// <summary>The level counter stored in <paramref name="file"/>, read as the game reads a profile (from a copy, so nothing of the folder is touched).</summary>
    static int Level(string file)
    {
        if (!File.Exists(file)) return 0;
        var scratch = Directory.CreateTempSubdirectory("quarter-turn-faults-load-");
        try
        {
            File.Copy(file, Path.Combine(scratch.FullName, "profile.json"));
            var store = new FileKeyValueStore(Path.Combine(scratch.FullName, "profile.json"), new Log());
            if (store.LoadNotice is not null) throw new InvalidOperationException(store.LoadNotice);
            var text = store.GetString("saveKey");
            if (text.Length == 0) return 0;
            using var record = JsonDocument.Parse(text);
            return record.RootElement.TryGetProperty("currentLevel", out var level) ? level.GetInt32() : 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    static int Shell(string command)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var process = Process.Start(info)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
