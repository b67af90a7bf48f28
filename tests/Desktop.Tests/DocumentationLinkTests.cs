using System.Text.RegularExpressions;

namespace QuarterTurn.Desktop.Tests;

/// <summary>
/// The README and the pages under docs/ link each other, the pictures and the source: every relative
/// link must name a file of the checkout, and an anchor a heading of the page it points at, so a page
/// moved or a heading renamed cannot leave a reader at a dead end.
/// </summary>
public sealed partial class DocumentationLinkTests
{
    [Fact]
    public void Every_relative_link_and_picture_in_the_docs_reaches_a_file_and_heading()
    {
        var broken = RepositoryRoot.MarkdownPages()
            .SelectMany(page => Links(page).Select(link => (page, link)))
            .Where(l => !Resolves(l.page, l.link))
            .Select(l => $"{Path.GetRelativePath(RepositoryRoot.Path, l.page)}: {l.link}");

        Assert.Empty(broken);
    }

    static bool Resolves(string page, string link)
    {
        var (file, anchor) = link.IndexOf('#') is var hash and >= 0 ? (link[..hash], link[(hash + 1)..]) : (link, "");
        var target = file.Length == 0 ? page : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, Uri.UnescapeDataString(file)));
        if (!File.Exists(target) && !Directory.Exists(target)) return false;
        return anchor.Length == 0 || !target.EndsWith(".md") || Anchors(target).Contains(anchor);
    }

    /// <summary>The relative targets of the page's links and pictures, outside its code blocks.</summary>
    static IEnumerable<string> Links(string page) =>
        OutsideCode(page).SelectMany(line => LinkTarget().Matches(line).Select(m => m.Groups[1].Value))
            .Where(target => !Scheme().IsMatch(target));

    /// <summary>The anchors the page's headings get: lower case, spaces to hyphens, other punctuation dropped.</summary>
    static HashSet<string> Anchors(string page) =>
        [.. OutsideCode(page).Select(line => Heading().Match(line)).Where(m => m.Success)
            .Select(m => NotInAnchor().Replace(m.Groups[1].Value.Trim().ToLowerInvariant(), "").Replace(' ', '-'))];

    static IEnumerable<string> OutsideCode(string page)
    {
        var inCode = false;
        foreach (var line in File.ReadLines(page))
        {
            if (line.StartsWith("```")) inCode = !inCode;
            else if (!inCode) yield return line;
        }
    }

    [GeneratedRegex(@"\]\(([^)\s]+)\)")] private static partial Regex LinkTarget();
    [GeneratedRegex(@"^[a-z][a-z0-9+.-]*:")] private static partial Regex Scheme();
    [GeneratedRegex(@"^#+ (.*)")] private static partial Regex Heading();
    [GeneratedRegex(@"[^\w\- ]")] private static partial Regex NotInAnchor();
}
