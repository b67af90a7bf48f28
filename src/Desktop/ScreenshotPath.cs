using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// Checks a <c>--screenshot</c> path when the command line is read, so a path that cannot be
/// written fails at once instead of after every frame has run.
/// </summary>
public static class ScreenshotPath
{
    /// <summary>The extensions the window host writes; the extension picks the format.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".png"];

    /// <summary>Why the frame cannot be written to <paramref name="path"/>, or null when it can.</summary>
    public static string? Problem(string path)
    {
        // Bytes that are not UTF-8 arrive as U+FFFD: the picture would go to a file of another name.
        if (RawArguments.Garbled(path)) return $"--screenshot: the file name '{path}' is not valid UTF-8 (shown with \uFFFD where its bytes are not); choose a name that is.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot use '{path}': {e.Message}";
        }
        if (Directory.Exists(full)) return $"--screenshot needs a file name, but '{path}' is a folder.";
        var extension = Path.GetExtension(full);
        if (!Extensions.Contains(extension.ToLowerInvariant()))
        {
            string named = extension.Length == 0 ? "has no extension" : $"ends in '{extension}'";
            return $"--screenshot '{path}' {named}; the extension picks the format: {string.Join(", ", Extensions)}.";
        }
        bool? regular;
        try
        {
            regular = FileKind.IsRegular(full);
        }
        catch (IOException e)
        {
            return $"--screenshot cannot write '{path}': {e.Message}";
        }
        // A FIFO would hold the program at its last frame until something reads it; a device
        // takes the picture nowhere. Only a regular file (or a new one) can keep a picture.
        if (regular == false) return $"--screenshot cannot write '{path}': it is not a regular file (a FIFO, a device or a link to one).";
        // The picture is written beside the file and renamed over it, so its folder must take new files too.
        return regular == true ? Writable(full, path) ?? FolderProblem(full, path) : FolderProblem(full, path);
    }

    static string? Writable(string full, string path)
    {
        try
        {
            // Opened without truncation: an existing picture stays as it is until the last frame.
            using var _ = new FileStream(full, FileMode.Open, FileAccess.Write);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot write '{path}': {e.Message}";
        }
    }

    /// <summary>The folders missing on the way are made later; the nearest one that exists must be a folder we can write in.</summary>
    static string? FolderProblem(string full, string path)
    {
        var folder = Path.GetDirectoryName(full);
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"--screenshot cannot write '{path}': '{folder}' is a file, not a folder.";
            folder = Path.GetDirectoryName(folder);
        }
        if (string.IsNullOrEmpty(folder)) return $"--screenshot cannot write '{path}': none of its folders exists.";
        try
        {
            // A probe that vanishes on close: the only sure test of write permission.
            using var _ = new FileStream(Path.Combine(folder, $".quarter-turn-probe-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot write '{path}': the folder '{folder}' is not writable ({e.Message}).";
        }
    }
}
