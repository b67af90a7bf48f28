using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using QuarterTurn.Platform;

/// <summary>
/// A level's recording as a file: a version line, the header as one line of JSON, then one line
/// a frame (<see cref="FrameLines"/>). Text, so that a fault report can quote it and a diff
/// shows where two recordings part; a level comes to a few kilobytes.
/// </summary>
public sealed record ReplayFile(ReplayHeader Header, IReadOnlyList<RecordedFrame> Frames)
{
    public const string Magic = "quarter-turn replay";
    /// <summary>The format's version; 2 since the state is computed to the same bits on every build (its checksums are not those of format 1).</summary>
    public const int Version = 2;
    /// <summary>A recording larger than this is no recording of one level.</summary>
    public const int MaxBytes = 16 << 20;
    public const int MaxFrames = 1_000_000;

    /// <summary>The file's bytes; the header's frame count and body check are filled in here.</summary>
    public static byte[] Write(ReplayHeader header, IReadOnlyList<RecordedFrame> frames)
    {
        var body = new StringBuilder(frames.Count * 8);
        var line = new StringBuilder(64);
        var previous = FrameLines.Start;
        foreach (var frame in frames)
        {
            line.Clear();
            FrameLines.Write(line, frame, previous);
            body.Append(line).Append('\n');
            previous = frame with { Checksum = null };
        }
        var bodyText = body.ToString();
        var whole = header with { Frames = frames.Count, Body = Hash(bodyText) };
        var text = $"{Magic} {Version}\n{JsonSerializer.Serialize(whole, ReplayJsonContext.Default.ReplayHeader)}\n{bodyText}";
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>Reads and checks the recording at <paramref name="path"/> against this build.</summary>
    /// <exception cref="ReplayFileException">It is missing, unreadable, cut short, damaged, foreign, or made by another build or level table.</exception>
    public static ReplayFile Read(string path, ReplayExpectations expected)
    {
        byte[] bytes;
        try
        {
            // The length a device or a pipe reports says nothing (0 for /dev/zero): what is not a
            // regular file is refused without waiting on it, and no more than one byte past the
            // limit is ever read, which tells a file too large from one of exactly the limit.
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes }) throw TooLarge(path);
            bytes = RegularFile.Read(path, MaxBytes + 1);
        }
        catch (FileNotFoundException)
        {
            throw new ReplayFileException($"there is no recording at {path}.", unreachable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot read {path}: {e.Message.TrimEnd('.')}.", unreachable: true);
        }
        if (bytes.Length > MaxBytes) throw TooLarge(path);
        return Parse(Encoding.UTF8.GetString(bytes), path, expected);
    }

    static ReplayFileException TooLarge(string path) =>
        new($"{path} is larger than {MaxBytes} bytes, too large for the recording of a level.");

    /// <summary>Parses <paramref name="text"/>, named <paramref name="name"/> in the messages.</summary>
    public static ReplayFile Parse(string text, string name, ReplayExpectations expected)
    {
        var lines = text.Split('\n');
        string first = lines[0];
        if (!first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayFileException($"{name} is not a recording of this game.");
        if (first[(Magic.Length + 1)..] != Version.ToString(System.Globalization.CultureInfo.InvariantCulture))
            throw new ReplayFileException($"{name} is a recording of format '{first[(Magic.Length + 1)..]}'; this build reads format {Version}.");
        if (lines.Length < 3) throw new ReplayFileException($"{name} is cut short: it ends before its first frame.");
        ReplayHeader header;
        try
        {
            header = JsonSerializer.Deserialize(lines[1], ReplayJsonContext.Default.ReplayHeader)
                ?? throw new ReplayFileException($"{name} has no header.");
        }
        catch (JsonException e)
        {
            throw new ReplayFileException($"{name} has a damaged header: {e.Message.TrimEnd('.')}.");
        }
        if (VersionAndCommit(header.Build) != VersionAndCommit(expected.Build))
            throw new ReplayFileException($"{name} was recorded by another build of the game ({header.Build}); this is {expected.Build}.");
        if (header.LevelTable != expected.LevelTable)
            throw new ReplayFileException($"{name} was recorded with another level table ({header.LevelTable}); this game's is {expected.LevelTable}.");
        if (header.Problem() is { } problem)
            throw new ReplayFileException($"{name} holds an impossible value: {problem}.");

        // The body is every line after the header; a whole file ends with a line break.
        int bodyStart = first.Length + 1 + lines[1].Length + 1;
        var body = text[bodyStart..];
        int frameLines = lines.Length - 3;
        if (frameLines < header.Frames || !text.EndsWith('\n'))
            throw new ReplayFileException($"{name} is cut short: {Math.Max(0, frameLines)} of its {header.Frames} frames are there.");
        if (frameLines > header.Frames)
            throw new ReplayFileException($"{name} is damaged: it has {frameLines} frames, its header says {header.Frames}.");
        if (Hash(body) != header.Body)
            throw new ReplayFileException($"{name} is damaged: its frames do not match the header's check.");

        var frames = new RecordedFrame[header.Frames];
        var previous = FrameLines.Start;
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = FrameLines.Read(lines[i + 2], previous, out var error)
                ?? throw new ReplayFileException($"{name} is damaged at frame {i + 1} (line {i + 3}): {error}.");
            // No window is larger (the X protocol cannot even make one past 32767); the engine is
            // handed the recorded size as it is, so clamping would replay another layout.
            if (frame.Host.Width > WindowSettings.MaxSide || frame.Host.Height > WindowSettings.MaxSide)
                throw new ReplayFileException($"{name} holds an impossible value: frame {i + 1} has a screen of {frame.Host.Width} x {frame.Host.Height}, larger than any window ({WindowSettings.MaxSide} a side).");
            frames[i] = frame;
            previous = frame with { Checksum = null };
        }
        if (frames[0].Host.Width == 0) throw new ReplayFileException($"{name} holds an impossible value: its first frame has no screen size.");
        return new ReplayFile(header, frames);
    }

    // A build's name ends with its kind ("1.0.0 (commit abcdef0, native-linux)"): every kind
    // computes the game's state to the same bits, so only the version and the commit must match.
    static string VersionAndCommit(string build)
    {
        int kind = build.LastIndexOf(", ", StringComparison.Ordinal);
        return kind < 0 || !build.EndsWith(')') ? build : build[..kind] + ")";
    }

    static string Hash(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
}
