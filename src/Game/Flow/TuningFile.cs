using System.Text.Json;

/// <summary>
/// What the loaders of the game's tuning files (the level table, the tutorial script) share:
/// reading the file and parsing its JSON, each failure refused as one message naming the file.
/// </summary>
public static class TuningFile
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's text; <paramref name="what"/> names the file's role in the message ("the level table").</summary>
    public static string Read(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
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
