using System.Text;
using System.Text.Json;
using QuarterTurn.Platform;

/// <summary>
/// What the loaders of the game's tuning files (the level table, the tutorial script) share:
/// reading the file and parsing its JSON, each failure refused as one message naming the file.
/// </summary>
public static class TuningFile
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The largest file read: a thousand times the shipped level table, some five thousand rows.
    /// A file is read whole, so a larger one would only cost memory before it is refused anyway.
    /// </summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The longest time a file may set, in seconds (about 28 hours). The game's clocks add a frame's
    /// time to a single-precision float: below 2^17 s every 1/60 s frame still counts exactly, and
    /// from 2^19 s on a frame no longer adds anything, so a longer time would never run out.
    /// </summary>
    public const float LongestTime = 100_000f;

    /// <summary>The file's text; <paramref name="what"/> names the file's role in the message ("the level table").</summary>
    public static string Read(string path, string what)
    {
        try
        {
            // A FIFO or a device in the file's place is refused rather than waited on.
            var text = Encoding.UTF8.GetString(RegularFile.Read(path, MaxBytes));
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {what} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The parsed document (comments and trailing commas allowed); the caller disposes it.</summary>
    public static JsonDocument Parse(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw Refuse(fileName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (ArgumentException e)
        {
            // Text with a lone surrogate cannot even be turned into JSON bytes.
            throw Refuse(fileName, $"not valid text: {e.Message}");
        }
    }

    /// <summary>A refusal of the whole file.</summary>
    public static InvalidDataException Refuse(string fileName, string problem) => new($"{fileName}: {problem}.");
}
