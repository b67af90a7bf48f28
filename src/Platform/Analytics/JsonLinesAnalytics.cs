using System.Buffers;
using System.Text.Json;

namespace QuarterTurn.Platform;

/// <summary>
/// Appends each event as one JSON line to a file in the data folder, kept open for the run and
/// written line by line (the OS has each line at once, so a crash loses none). A failed write
/// (a full disk) never ends the game: it is counted and reported once (on <c>problems</c> when
/// given, else as one log error), and later events try again. A symbolic link in the file's place is
/// replaced by a file of the game's own, with one log line, rather than appended through.
/// Events of a run the player did not play (<see cref="Autoplay"/>, <see cref="Headless"/>) carry
/// a member saying so, so a reader of the player's analytics can leave them out.
/// With <see cref="KeepFree"/> set, an event that would eat into that room on the file's disk is
/// not written and counted the same way. A file that would pass <see cref="MaxBytes"/> is renamed
/// whole to <c>.1</c> after the suffix (replacing the one before) and a new one begun, between two
/// lines: the analytics take at most about twice that, and a crash at any moment leaves every line
/// written whole in one of the two files.
/// </summary>
public sealed class JsonLinesAnalytics(string path, TimeProvider clock, Log log, TextWriter? problems = null) : IAnalytics
{
    /// <summary>The default <see cref="MaxBytes"/>: years of a player's events, and little on any disk.</summary>
    public const long DefaultMaxBytes = 4 << 20;

    readonly ArrayBufferWriter<byte> line = new(256);
    FileStream? file;
    long length;
    Utf8JsonWriter? json;

    /// <summary>The size past which the file is set aside as <see cref="OlderPath"/> and a new one begun.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Where the file goes when it is full: the events before the current file's.</summary>
    public string OlderPath => path + ".1";

    /// <summary>The autoplayer's mode when it plays this run: every event carries it as <c>"autoplay"</c>.</summary>
    public string? Autoplay { get; init; }

    /// <summary>Whether the run has no window, so no player: every event then carries <c>"headless": true</c>.</summary>
    public bool Headless { get; init; }

    /// <summary>Bytes to leave free on the file's disk (for the profile).</summary>
    public long KeepFree { get; init; }

    /// <summary>
    /// Why the data folder may not be written by name any more (moved away while the game runs), or
    /// null while it may; asked before the file is first opened, which is done by name.
    /// </summary>
    public Func<string?>? FolderProblem { get; init; }

    /// <summary>Events that could not be written.</summary>
    public int LostEvents { get; private set; }

    public void Initialize()
    {
        var w = Begin("init");
        w.WriteString("at", clock.GetUtcNow());
        End();
    }

    public void DesignEvent(string eventId)
    {
        var w = Begin("design");
        w.WriteString("id", eventId);
        w.WriteString("at", clock.GetUtcNow());
        End();
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01)
    {
        var w = Begin("progression");
        w.WriteString("status", status.ToString());
        w.WriteString("level", progression01);
        w.WriteString("at", clock.GetUtcNow());
        End();
    }

    Utf8JsonWriter Begin(string type)
    {
        line.ResetWrittenCount();
        if (json is null) json = new Utf8JsonWriter(line);
        else json.Reset(line);
        json.WriteStartObject();
        json.WriteString("type", type);
        return json;
    }

    void End()
    {
        if (Autoplay is not null) json!.WriteString("autoplay", Autoplay);
        if (Headless) json!.WriteBoolean("headless", true);
        json!.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        try
        {
            if (!HasRoom(line.WrittenCount))
            {
                Lose(DiskRoom.Reason);
                return;
            }
            // Under the old name there may now be another copy's folder: its analytics are not ours to add to.
            if (file is null && FolderProblem?.Invoke() is { } moved)
            {
                Lose(moved);
                return;
            }
            file ??= Open();
            if (length > 0 && length + line.WrittenCount > MaxBytes && MayRotate()) Rotate();
            file.Write(line.WrittenSpan);
            length += line.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lose(e.Message.TrimEnd('.'));
        }
    }

    bool HasRoom(int bytes, int newFiles = 0)
    {
        if (KeepFree <= 0) return true;
        if (file is not null) return !DiskRoom.Takes(DiskRoom.Free(file), KeepFree, bytes, newFiles);
        // Opened by the first event: a file not there yet takes one more of the disk's files.
        return !DiskRoom.Takes(DiskRoom.Free(Path.GetDirectoryName(Path.GetFullPath(path))!), KeepFree, bytes, File.Exists(path) ? 0 : 1);
    }

    void Lose(string why)
    {
        if (LostEvents++ > 0) return;
        var message = $"Could not write an analytics event to {path}: {why}. The game goes on; events that cannot be written are counted.";
        if (problems is null) log.Error(message);
        else problems.WriteLine($"QuarterTurn: {message}");
    }

    FileStream Open()
    {
        var stream = OwnFile.Open(path, append: true, out var replaced);
        if (replaced is not null) log.Info($"{path} was replaced by a new analytics file: {replaced}; what it pointed at was left untouched.");
        length = stream.Length;
        return stream;
    }

    /// <summary>
    /// Whether the full file may be set aside now: that is done by name, so not in a folder moved
    /// away, and the new file is one more on the disk. Until it may, lines go on into the full one.
    /// </summary>
    bool MayRotate() => FolderProblem?.Invoke() is null && HasRoom(line.WrittenCount, newFiles: 1);

    /// <summary>Sets the full file aside whole (closed first: Windows renames no file held open) and opens a new one.</summary>
    void Rotate()
    {
        file!.Dispose();
        file = null;
        File.Move(path, OlderPath, overwrite: true);
        file = Open();
    }
}
