using System.Text.Json;

namespace QuarterTurn.Platform;

/// <summary>
/// The store as one JSON file of string pairs in the data folder. Every write goes to a uniquely
/// named temporary file in the same folder, is flushed to disk, then renamed over the real file,
/// so a crash or a full disk leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, string> values;
    readonly Log log;

    public FileKeyValueStore(string path, Log log)
    {
        Path = path;
        this.log = log;
        values = Load(path, log);
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        try
        {
            AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile stays in memory and the next save tries again.
            log.Error($"Could not save the profile to {Path}: {e.Message}");
        }
    }

    static Dictionary<string, string> Load(string path, Log log)
    {
        if (!File.Exists(path)) return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (AtomicFile.TryKeepAside(path, out var aside))
                log.Error($"The stored data in {path} could not be read ({e.Message}); it was kept as {aside} and the game starts afresh.");
            else
                log.Error($"The stored data in {path} could not be read ({e.Message}) nor moved aside; the game starts afresh and its next save replaces it.");
            return [];
        }
    }
}

/// <summary>Durable whole-file writes: temporary file, flush to disk, rename over, flush the folder.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Moves an unreadable file aside under a time-stamped name and returns that name.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    public static string KeepAside(string path) =>
        TryKeepAside(path, out var aside) ? aside : throw new IOException($"{path} could not be moved aside.");

    /// <summary>
    /// Moves an unreadable file aside under a new time-stamped name, never over another file;
    /// false when it could not be moved (it is then where it was).
    /// </summary>
    public static bool TryKeepAside(string path, out string aside)
    {
        var stamp = Environment.TickCount64;
        for (int attempt = 0; attempt < 100; attempt++)
        {
            aside = attempt == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path)) break;
                if (File.Exists(aside)) continue;
                break;
            }
        }
        aside = "";
        return false;
    }

    static void FlushFolder(string folder)
    {
        // Makes the rename itself durable; folders cannot be opened for flushing on Windows.
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var handle = File.OpenHandle(folder, FileMode.Open, FileAccess.Read);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
