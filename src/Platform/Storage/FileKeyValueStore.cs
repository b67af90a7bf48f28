using System.Text.Json;

namespace QuarterTurn.Platform;

/// <summary>
/// The store as one JSON file of string pairs in the data folder, written atomically on every
/// save (see <see cref="AtomicFile"/>). The last file that loaded cleanly, and whose content the
/// game accepted, is kept beside it as a backup. A damaged or refused file never silently becomes
/// an empty store over a good backup: it is kept aside, one error is logged, the backup is used
/// when it reads, and <see cref="LoadNotice"/> tells the player. A file that exists but cannot be
/// read at all (anything that is not a regular file, a folder too) is not damaged: it is left alone
/// and the load fails. A failed write keeps the old file, logs one error (and says it on
/// <see cref="Problems"/>), and the next save tries again; <see cref="SaveProblem"/> says why
/// meanwhile, for the player.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IStoreHealth
{
    /// <summary>The reserved pair that carries the check of the others in the file.</summary>
    public const string CheckKey = "#sha256";

    /// <summary>Far above any real profile; a larger file is not read at all.</summary>
    public const int MaxBytes = 1 << 20;

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    readonly Dictionary<string, string> values;
    readonly Log log;
    readonly Func<IReadOnlyDictionary<string, string>, string?>? judge;
    bool lastSaveFailed;

    /// <summary>The bytes the file holds as far as this store knows: loaded or last written.</summary>
    byte[]? onDisk;

    /// <summary>Loads the store from <paramref name="path"/>, falling back to its backup.</summary>
    /// <param name="judge">
    /// The game's verdict on content that read cleanly: null to accept it, or why it cannot be
    /// played. Refused content is treated as damaged, and only accepted content becomes the backup.
    /// </param>
    /// <exception cref="UnreadableStoreException">The profile, or the backup it would need, exists but cannot be read; nothing was changed.</exception>
    public FileKeyValueStore(string path, Log log, TimeProvider? clock = null, Func<IReadOnlyDictionary<string, string>, string?>? judge = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.judge = judge;
        values = Load(clock ?? TimeProvider.System);
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string? LoadNotice { get; private set; }

    public string? SaveProblem { get; private set; }

    /// <summary>Also told of the first failed save of a streak (standard error): a save that fails is never only in the log.</summary>
    public TextWriter? Problems { get; init; }

    /// <summary>
    /// Why the profile's folder may not be written by name any more (it was moved away while the game
    /// runs, so its name now leads elsewhere), or null while it may. Asked before every save.
    /// </summary>
    public Func<string?>? FolderProblem { get; init; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (key == CheckKey) throw new ArgumentException($"'{CheckKey}' is the store's own key.", nameof(key));
        values[key] = value;
    }

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        var bytes = Sealed(values);
        // Most saves repeat what the file already holds (a level saves about five times); those
        // cost no write and no flush to disk.
        if (!lastSaveFailed && onDisk is not null && bytes.AsSpan().SequenceEqual(onDisk) && File.Exists(Path)) return;
        try
        {
            if (FolderProblem?.Invoke() is { } moved) throw new IOException(moved + ".");
            // A profile the player made read-only is left as it is, even though a rename could replace it.
            if (IsReadOnlyFile(Path)) throw new UnauthorizedAccessException("the profile file is read-only.");
            WriteMakingRoom(bytes);
            onDisk = bytes;
            AtomicFile.RemoveLeftovers(Path);
            if (lastSaveFailed) log.Info($"The profile was saved to {Path} again.");
            lastSaveFailed = false;
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder moved in the middle of the write fails as a missing file: name the cause.
            var why = FolderProblem?.Invoke() is { } gone ? gone + "." : Reason(e);
            // The profile stays in memory and the next save tries again; one line per failure streak.
            if (!lastSaveFailed)
            {
                var message = $"Could not save the profile to {Path}: {why} The game goes on and will try again at the next save.";
                log.Error(message);
                Problems?.WriteLine($"QuarterTurn: {message}");
            }
            lastSaveFailed = true;
            SaveProblem = why.TrimEnd('.');
        }
    }

    /// <summary>
    /// Writes the profile; on a full disk its backup, the profile as it loaded and so older than
    /// what is saved now, gives up its room and the write is tried once more: the profile comes first.
    /// </summary>
    void WriteMakingRoom(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(Path, bytes);
        }
        catch (IOException e) when (IsDiskFull(e) && File.Exists(BackupPath))
        {
            File.Delete(BackupPath);
            log.Info($"The disk of {Path} is full: its backup {BackupPath} was removed to make room for the profile.");
            AtomicFile.Write(Path, bytes);
        }
        catch (UnauthorizedAccessException e)
        {
            // The runtime's words name the temporary file, which the player never sees.
            throw new UnauthorizedAccessException($"the game may not write in the folder {System.IO.Path.GetDirectoryName(Path)} (permission denied).", e);
        }
    }

    static bool IsDiskFull(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 39 or 112 : e.HResult == 28;

    /// <summary>The system's own words where it gave an error number ("no space left on device"), without the temporary file's name.</summary>
    static string Reason(Exception e) =>
        OperatingSystem.IsLinux() && e is IOException && e.HResult is > 0 and < 4096 ? PosixFile.Reason(e.HResult) + "." : e.Message;

    static bool IsReadOnlyFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)) return true;
        return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    Dictionary<string, string> Load(TimeProvider clock)
    {
        var main = TryRead(Path, out var mainProblem, out var mainBytes);
        if (main is not null)
        {
            KeepBackup(mainBytes!);
            onDisk = mainBytes;
            return main;
        }
        // Only damage is recovered from; a backup that cannot be read stops the load before anything moves.
        var backup = TryRead(BackupPath, out var backupProblem, out _);
        if (mainProblem is null)
        {
            // No profile at all: a new player, unless a backup says otherwise.
            if (backup is null && backupProblem is null) return [];
            if (backup is null)
            {
                log.Error($"The profile {Path} is missing and its backup {BackupPath} could not be used ({backupProblem}); the game starts from a new profile.");
                LoadNotice = "Your saved progress could not be read; a new profile was started. The old file was kept.";
                return [];
            }
            log.Error($"The profile {Path} is missing; the backup {BackupPath} was used.");
            LoadNotice = "Your progress was restored from a backup.";
            return backup;
        }

        string aside;
        try
        {
            aside = AtomicFile.KeepAside(Path, clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not be moved: {e.Message})";
        }
        if (backup is not null)
        {
            log.Error($"The profile {Path} could not be read ({mainProblem}); it was kept as {aside} and the backup {BackupPath} was used.");
            LoadNotice = "Your saved progress was damaged and has been restored from a backup.";
            return backup;
        }
        log.Error($"The profile {Path} could not be read ({mainProblem}) and there is no usable backup; it was kept as {aside} and the game starts from a new profile.");
        LoadNotice = "Your saved progress could not be read; a new profile was started. The old file was kept.";
        return [];
    }

    /// <summary>
    /// The pairs in <paramref name="path"/>, judged by the game; null when the file is missing
    /// (problem null) or damaged or refused (problem set).
    /// </summary>
    /// <exception cref="UnreadableStoreException">The file is there but cannot be read.</exception>
    Dictionary<string, string>? TryRead(string path, out string? problem, out byte[]? bytes)
    {
        problem = null;
        bytes = null;
        try
        {
            bytes = RegularFile.Read(path, MaxBytes);
        }
        catch (FileNotFoundException) when (new FileInfo(path).LinkTarget is { } target)
        {
            // A link whose target is away (a drive not mounted) is the player's profile out of
            // reach, not a new player: a save would replace the link by a new profile.
            throw new UnreadableStoreException(path, $"it is a link to {target}, which is not there");
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableStoreException(path, e.Message);
        }
        var pairs = Parse(bytes, out problem);
        if (pairs is null) return null;
        problem = judge?.Invoke(pairs);
        return problem is null ? pairs : null;
    }

    static Dictionary<string, string>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        // A hand-edited file may start with a byte-order mark; it carries no data.
        var json = bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes;
        if (json.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize(json, StoreJsonContext.Default.DictionaryStringString);
            if (read is null)
            {
                problem = "the file holds no data";
                return null;
            }
            if (read.Remove(CheckKey, out var check) && check != Checksum(read))
            {
                // Still valid JSON, but not what was written: a damaged key or value would
                // otherwise pass for a different, equally valid store.
                problem = "its content does not match the check written with it";
                return null;
            }
            return read;
        }
        catch (JsonException e)
        {
            problem = $"not valid data: {e.Message}";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>
    /// The pairs as written to disk, with a check of their content. Files without the check (older
    /// or hand-made ones) are read as they are.
    /// </summary>
    static byte[] Sealed(Dictionary<string, string> pairs)
    {
        var withCheck = new Dictionary<string, string>(pairs) { [CheckKey] = Checksum(pairs) };
        return JsonSerializer.SerializeToUtf8Bytes(withCheck, StoreJsonContext.Default.DictionaryStringString);
    }

    static string Checksum(Dictionary<string, string> pairs) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(pairs, StoreJsonContext.Default.DictionaryStringString)));

    /// <summary>The file as it loaded, cleanly and accepted by the game, becomes the backup.</summary>
    void KeepBackup(byte[] loaded)
    {
        try
        {
            AtomicFile.Write(BackupPath, loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep a backup of the profile at {BackupPath}: {e.Message}");
        }
    }
}
