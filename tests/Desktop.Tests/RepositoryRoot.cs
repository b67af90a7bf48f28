namespace QuarterTurn.Desktop.Tests;

/// <summary>The checkout the tests run from, for the tests that read its documentation.</summary>
static class RepositoryRoot
{
    public static string Path { get; } = Find();

    /// <summary>The README and every Markdown page under docs/.</summary>
    public static IEnumerable<string> MarkdownPages() =>
        Directory.GetFiles(Path, "README.md")
            .Concat(Directory.GetFiles(System.IO.Path.Combine(Path, "docs"), "*.md", SearchOption.AllDirectories));

    static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "QuarterTurn.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException($"No QuarterTurn.sln above {AppContext.BaseDirectory}.");
    }
}
