namespace QuarterTurn.EndToEnd;

/// <summary>A copy of the program's own files (not the tests'), whose data files a test may damage.</summary>
public static class ProgramCopy
{
    /// <summary>Copies the program into <paramref name="target"/> and returns that folder.</summary>
    public static string Make(string target)
    {
        var source = AppContext.BaseDirectory;
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("QuarterTurn.EndToEnd", StringComparison.Ordinal)) continue;
            if (name.StartsWith("QuarterTurn", StringComparison.Ordinal) || name == "Raylib-cs.dll") File.Copy(file, Path.Combine(target, name));
        }
        foreach (var folder in new[] { "assets", "runtimes" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(source, folder), "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(target, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
        return target;
    }
}
