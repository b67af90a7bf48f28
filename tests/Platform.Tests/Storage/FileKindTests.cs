/*
 * Pins the three answers of FileKind.IsRegular: true for a regular file, false for something else
 * that exists, null when nothing can be at the path.
 */
namespace QuarterTurn.Platform.Tests.Storage;

public sealed class FileKindTests
{
    [Theory]
    [InlineData("a file", true)]
    [InlineData("a folder", false)]
    [InlineData("a FIFO", false)]
    [InlineData("nothing", null)]
    [InlineData("under a file", null)]
    public void What_is_at_a_path_is_told_without_opening_it(string what, bool? regular)
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "shot.png");
        if (what == "a file") File.WriteAllText(path, "png");
        if (what == "a folder") Directory.CreateDirectory(path);
        if (what == "a FIFO") Assert.Equal(0, Shell.Run($"mkfifo '{path}'"));
        if (what == "under a file")
        {
            File.WriteAllText(path, "png");
            // The parent is a regular file, so nothing can exist here; the expected answer is
            // null, not an exception.
            path = Path.Combine(path, "inside.png");
        }

        Assert.Equal(regular, FileKind.IsRegular(path));
    }
}
