using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Writes the frame just drawn (before the swap) to a PNG file. The picture goes to a temporary
/// file beside the target and is read back before it replaces it: the window library reports
/// success for a file that a full disk cut short or left empty, so only a picture that decodes
/// whole, at the frame's size, counts as written.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Writes the frame to <paramref name="path"/>; returns why it could not, or null when it did.</summary>
    public static string? Write(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        // The extension picks the format, so the temporary file keeps it.
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}{Path.GetExtension(full)}");
        try
        {
            Directory.CreateDirectory(folder);
            var problem = Export(temporary);
            if (problem is null) File.Move(temporary, full, overwrite: true);
            return problem is null ? null : $"Could not write the screenshot {full}: {problem}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not write the screenshot {full}: {e.Message.TrimEnd('.')}.";
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    static string? Export(string file)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, file)) return "the picture could not be written";
            var back = RL.LoadImage(file);
            try
            {
                bool whole = RL.IsImageValid(back) && back.Width == image.Width && back.Height == image.Height;
                return whole ? null : $"the file written ({new FileInfo(file).Length} bytes) does not read back as the picture; is the disk full?";
            }
            finally
            {
                RL.UnloadImage(back);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
