using System.Diagnostics;
using System.Text.Json;
using QuarterTurn.Platform;

namespace QuarterTurn.FaultRun;

/// <summary>
/// Rounds of one fault each against headless autoplay on one data folder: a kill at a random
/// moment, a stopping signal, the folder moved away while a copy runs and a second copy started on
/// its old name, a small disk short of bytes or of files (full, or filled by the game's own files),
/// and damaged files. After each round the profile must load and hold every level the program
/// showed as saved, and each folder the game wrote must pass <see cref="FolderCheck"/>.
/// </summary>
/// <remarks>
/// What a run won is read from two places, each written after the profile's save of the level: the
/// program's autoplay lines and the recordings. The lines reach the pipe in batches (every 256
/// lines, and once a second), so after a kill the last second's are missing; the recordings are
/// written at each level's end, so they count those too.
/// </remarks>
sealed class FaultRounds(string root, int seed)
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    static readonly string[] Kinds = ["kill", "signal", "move", "disk", "inodes", "damage"];

    readonly Random random = new(seed);
    readonly Dictionary<string, (int Rounds, int Failed)> tally = Kinds.ToDictionary(k => k, _ => (0, 0));
    readonly List<string> failures = [];
    int lostLevels;
    int unprintedWins;
    int leftoversRemoved;

    /// <summary>
    /// The stopping signals this process does not ignore. One ignored here (SIGINT for a job started
    /// in the background, SIGHUP under nohup) is ignored by the game too, which keeps it so, as a
    /// program should: sending it would only wait out the limit.
    /// </summary>
    public static readonly int[] StopSignals = [.. new[] { 15, 2, 1 }.Where(s => !Ignored(s))];

    string Data => Path.Combine(root, "data");
    string Profile => Path.Combine(Data, DataFolderFiles.ProfileFile);

    public FaultSummary RunFor(TimeSpan length)
    {
        Directory.CreateDirectory(Data);
        var clock = Stopwatch.StartNew();
        int round = 0;
        while (clock.Elapsed < length)
        {
            round++;
            var kind = Kinds[random.Next(Kinds.Length)];
            if (kind is "disk" or "inodes" && !Environment.IsPrivilegedProcess) kind = "kill";
            string? failure;
            try
            {
                failure = kind switch
                {
                    "kill" => Kill(),
                    "signal" => Stop(),
                    "move" => Move(),
                    "disk" => SmallDisk(inodes: false),
                    "inodes" => SmallDisk(inodes: true),
                    _ => Damage(),
                };
                failure ??= FolderCheck.Problem(Data, $"after the {kind} round");
            }
            catch (Exception e) when (e is IOException or JsonException or UnreadableStoreException or InvalidOperationException or ReplayFileException)
            {
                failure = $"the profile or a recording does not load: {e.Message}";
            }
            var (rounds, failed) = tally[kind];
            tally[kind] = (rounds + 1, failed + (failure is null ? 0 : 1));
            if (failure is not null)
            {
                failures.Add($"round {round} ({kind}): {failure}");
                Console.WriteLine(failures[^1]);
                // One fault, one failure: what it left is cleared, or every later round would fail on it too.
                foreach (var left in FolderCheck.Temporaries(Data)) File.Delete(Path.Combine(Data, left));
            }
        }
        return new FaultSummary(round, tally, failures.Count, Level(Profile), lostLevels, unprintedWins, leftoversRemoved, clock.Elapsed);
    }

    string[] Autoplay(int levels, string? folder = null) =>
        ["--headless", "--autoplay", random.Next(4) == 0 ? "human" : "perfect", "--levels", levels.ToString(), "--seed", random.Next().ToString(), "--data-dir", folder ?? Data];

    /// <summary>
    /// SIGKILL at a random moment: the last save or the one in flight is on disk. Every win the
    /// program printed and every level recorded is in the profile, which is at most one save (in
    /// flight, its recording not yet written) beyond the last recording. A temporary file the kill
    /// left is removed by the next start.
    /// </summary>
    string? Kill()
    {
        int start = Level(Profile);
        var recorded = FolderCheck.RecordingNames(Data);
        using var game = GameProcess.Start(Autoplay(100_000));
        Thread.Sleep(random.Next(100, 2500));
        game.Signal(9);
        game.Wait(Limit);
        return game.CourseProblem(start)
            ?? Saved(game, start, recorded, "after a kill", allLinesWritten: false)
            ?? LeftoversRemovedAtNextStart("a kill");
    }

    /// <summary>SIGTERM, SIGINT or SIGHUP: the game quits as on closing its window, every decided level saved, nothing left behind.</summary>
    string? Stop()
    {
        int signal = StopSignals[random.Next(StopSignals.Length)];
        int start = Level(Profile);
        var recorded = FolderCheck.RecordingNames(Data);
        using var game = GameProcess.Start(Autoplay(100_000));
        Thread.Sleep(random.Next(300, 2500));
        game.Signal(signal);
        int code = game.Wait(Limit);
        if (code != 128 + signal) return $"signal {signal} ended the game with exit code {code}, not {128 + signal}\n{game.Errors}";
        return game.CourseProblem(start) ?? Saved(game, start, recorded, $"after signal {signal}", allLinesWritten: true);
    }

    /// <summary>
    /// The profile against what the run showed: at least every win printed and every level
    /// recorded, and no further than one save past the last recording. With every line written
    /// (the game quit), no further than one win past the last line either: a level decided in the
    /// very last frame is saved and recorded before its line comes, a frame later.
    /// </summary>
    string? Saved(GameProcess game, int start, IReadOnlySet<string> recordedBefore, string when, bool allLinesWritten)
    {
        int level = Level(Profile);
        if (FolderCheck.RecordingProblem(Data, when) is { } broken) return broken;
        int reached = FolderCheck.ReachedSince(Data, recordedBefore) ?? start;
        int printed = Math.Max(start, game.LastWon);
        if (level < printed) return $"{when} the profile holds level {level}, but the program printed a win of level {printed}";
        if (level < reached) return $"{when} the profile holds level {level}, but a recording shows level {reached} reached";
        if (level > reached + 1) return $"{when} the profile holds level {level}, more than one save past the last recording's {reached}";
        if (allLinesWritten && level > printed + 1) return $"{when} the profile holds level {level}, more than one win past the last line's {printed}, although every line was written";
        unprintedWins += Math.Max(0, reached - printed);
        return null;
    }

    /// <summary>Temporary files of writes cut short by <paramref name="cause"/> (in any folder of the game's) are gone once the game has started again.</summary>
    string? LeftoversRemovedAtNextStart(string cause)
    {
        var left = FolderCheck.Temporaries(Data);
        if (left.Count == 0) return null;
        using var next = GameProcess.Start("--headless", "--frames", "1", "--data-dir", Data);
        int code = next.Wait(Limit);
        if (code != 0) return $"the start after {cause} ended with exit code {code}\n{next.Errors}";
        var still = FolderCheck.Temporaries(Data).Intersect(left).ToList();
        if (still.Count > 0) return $"temporary files {cause} left were not removed by the next start: {string.Join(", ", still)}";
        leftoversRemoved++;
        return null;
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
        failure ??= FolderCheck.Problem(Data, "in the second copy's folder");
        Directory.Delete(Data, recursive: true);
        Directory.Move(moved, Data);
        // Its wins printed before the move were saved before it.
        if (failure is null && Level(Profile) < wonBefore) failure = $"the moved folder holds level {Level(Profile)}, below the win of level {wonBefore} printed before the move";
        // A write the move cut short leaves its temporary file where the game can no longer reach it by name: the next start there removes it.
        return failure ?? LeftoversRemovedAtNextStart("a move");
    }

    /// <summary>
    /// The data on a small disk: 64 KiB (short of bytes) or 64 MiB with room for only a few files
    /// (short of inodes), full before the start or filled by the game's own files. With room for
    /// the profile, or a backup that gives its room up, every win is saved (exit code 0); with
    /// neither, the profile is left byte for byte (exit code 5).
    /// </summary>
    string? SmallDisk(bool inodes)
    {
        var small = Path.Combine(root, "small");
        Directory.CreateDirectory(small);
        var copied = new[] { DataFolderFiles.ProfileFile, DataFolderFiles.ProfileFile + ".bak" }.Where(name => File.Exists(Path.Combine(Data, name))).ToList();
        bool full = random.Next(2) == 0;
        // The root folder, the copied files, the lock and the log; then, unless full, files
        // enough for the profile and its temporary copy, and some for the game's own.
        int files = 1 + copied.Count + 2 + (full ? 0 : random.Next(2, 40));
        var options = inodes ? $"size=64m,nr_inodes={files}" : "size=64k";
        if (Shell($"mount -t tmpfs -o {options} tmpfs '{small}'") != 0) return null;
        var when = $"on a {(full ? "full" : "small")} disk ({options})";
        try
        {
            foreach (var name in copied) File.Copy(Path.Combine(Data, name), Path.Combine(small, name));
            if (full && !inodes) Shell($"dd if=/dev/zero of='{small}/filler' bs=1k");
            var profile = Path.Combine(small, DataFolderFiles.ProfileFile);
            var before = File.Exists(profile) ? File.ReadAllBytes(profile) : null;
            bool backup = File.Exists(profile + ".bak");
            int start = Level(profile);
            using var game = GameProcess.Start(Autoplay(random.Next(2, inodes ? 40 : 12), small));
            int code = game.Wait(Limit);
            if (!full || backup)
            {
                int wins = game.Decided.Count(d => d.Won);
                if (code != 0) return $"{when}{(backup ? " with a backup to give up" : "")} the game ended with exit code {code}, not 0\n{game.Errors}";
                if (game.CourseProblem(start) is { } course) return $"{when} {course}";
                if (Level(profile) != start + wins) return $"{when} the profile holds level {Level(profile)}, not the {start + wins} of its {wins} wins from level {start}";
            }
            else
            {
                if (code != 5) return $"{when} with no backup the game ended with exit code {code}, not 5\n{game.Errors}";
                if (!game.Errors.Contains("progress of this run is not saved", StringComparison.Ordinal)) return $"{when} the game did not say that progress is not saved\n{game.Errors}";
                var after = File.Exists(profile) ? File.ReadAllBytes(profile) : null;
                if (!(before ?? []).AsSpan().SequenceEqual(after ?? []) || (before is null) != (after is null)) return $"{when} with no room the profile changed";
            }
            if (FolderCheck.Problem(small, when) is { } left) return left;
            // Back onto the real folder, atomically, as a save would.
            foreach (var name in new[] { DataFolderFiles.ProfileFile, DataFolderFiles.ProfileFile + ".bak" }.Where(name => File.Exists(Path.Combine(small, name))))
            {
                File.Copy(Path.Combine(small, name), Path.Combine(Data, name + ".incoming"), overwrite: true);
                File.Move(Path.Combine(Data, name + ".incoming"), Path.Combine(Data, name), overwrite: true);
            }
            return null;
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
        int floor = Level(Profile);
        int expected = floor;
        var bak = Profile + ".bak";
        var settings = Path.Combine(Data, DataFolderFiles.SettingsFile);
        var keptAside = Directory.GetFiles(Data, DataFolderFiles.SettingsFile + ".corrupt-*");
        byte[] damagedSettings = "{\"window\": [1, 2"u8.ToArray();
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
                File.WriteAllBytes(settings, damagedSettings);
                break;
            case "analytics":
                File.AppendAllText(Path.Combine(Data, DataFolderFiles.AnalyticsFile), "{\"type\":\"progr");
                break;
            case "fifo backup":
                return FifoBackup(floor);
        }
        using var game = GameProcess.Start(Autoplay(random.Next(1, 4)));
        int code = game.Wait(Limit);
        if (code != 0) return $"after damage ({damage}) the game ended with exit code {code}\n{game.Errors}";
        int level = Level(Profile);
        if (level < floor) lostLevels = Math.Max(lostLevels, floor - level);
        if (level < Math.Max(expected, game.LastWon)) return $"after damage ({damage}) the profile holds level {level}, below {Math.Max(expected, game.LastWon)}";
        if (damage == "settings" && !Directory.GetFiles(Data, DataFolderFiles.SettingsFile + ".corrupt-*").Except(keptAside).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damagedSettings)))
            return "the damaged settings file was not kept aside as settings.json.corrupt-<time>";
        return null;
    }

    /// <summary>
    /// A damaged profile whose backup is a FIFO: unreadable, not damaged, so both are left as they
    /// are and no game starts (exit code 4). The two files are put back afterwards.
    /// </summary>
    string? FifoBackup(int floor)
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
        if (!untouched) return "the damaged profile or its FIFO backup was changed";
        return Level(Profile) < floor ? $"beside a FIFO backup the profile went back to level {Level(Profile)}" : null;
    }

    /// <summary>The level counter stored in <paramref name="file"/>, read as the game reads a profile (from a copy, so nothing of the folder is touched).</summary>
    static int Level(string file)
    {
        if (!File.Exists(file)) return 0;
        var scratch = Directory.CreateTempSubdirectory("quarter-turn-faults-load-");
        try
        {
            File.Copy(file, Path.Combine(scratch.FullName, DataFolderFiles.ProfileFile));
            var store = new FileKeyValueStore(Path.Combine(scratch.FullName, DataFolderFiles.ProfileFile), new Log());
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

    static bool Ignored(int signal)
    {
        var mask = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask is not null && (Convert.ToUInt64(mask["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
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
