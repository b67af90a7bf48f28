/*
 * Puts something at the path first, then calls OwnFile.Open and checks the bytes that end up there
 * and the reason given through the out parameter. A plain file is opened in place, a link or FIFO
 * gives way to a new regular file, and a folder makes the call throw.
 */
using System.Text;

namespace QuarterTurn.Platform.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class OwnFileTests
{
    [Theory]
    [InlineData("nothing", false, "new", null)]
    [InlineData("a file", true, "oldnew", null)]
    [InlineData("a file", false, "new", null)]
    [InlineData("a link", true, "new", "it was a symbolic link")]
    [InlineData("a FIFO", true, "new", "it was not a regular file")]
    public void The_game_s_own_file_is_written_never_what_was_in_its_place(string there, bool append, string content, string? replaced)
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "log.txt");
        var target = Path.Combine(folder.Folder, "elsewhere.txt");
        File.WriteAllText(target, "old");
        if (there == "a file") File.WriteAllText(path, "old");
        if (there == "a link") File.CreateSymbolicLink(path, target);
        if (there == "a FIFO") Assert.Equal(0, Shell.Run($"mkfifo '{path}'"));

        using (var file = OwnFile.Open(path, append, out var what))
        {
            file.Write(Encoding.UTF8.GetBytes("new"));
            Assert.Equal(replaced, what);
        }

        Assert.Equal(content, File.ReadAllText(path));
        // A write that followed the link would leave "oldnew" or "new" here. The unchanged text,
        // with the null LinkTarget below, shows that the link itself was replaced.
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_folder_in_its_place_is_refused_and_left()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "log.txt");
        Directory.CreateDirectory(path);

        var refusal = Assert.ThrowsAny<IOException>(() => OwnFile.Open(path, append: true, out _));

        // FileNotFoundException derives from IOException, so ThrowsAny alone would accept it; a
        // folder in the way must not read as a missing file.
        Assert.IsNotType<FileNotFoundException>(refusal);
        Assert.True(Directory.Exists(path));
    }
}
