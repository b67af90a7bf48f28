namespace QuarterTurn.Platform.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RegularFileTests
{
    [Theory]
    [InlineData("missing", "no such file or directory")]
    [InlineData("a folder", "it is not a regular file")]
    [InlineData("a FIFO", "it is not a regular file")]
    [InlineData("under a file", "not a directory")]
    [InlineData("11 bytes", "it is larger than 10 bytes")]
    [InlineData("10 bytes", null)]
    [InlineData("empty", null)]
    public void Only_a_regular_file_of_a_sane_size_is_read(string what, string? refusal)
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Folder, "levels.json");
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Assert.Equal(0, Shell.Run($"mkfifo '{path}'")); break;
            case "under a file":
                File.WriteAllText(path, "x");
                path = Path.Combine(path, "inside.json");
                break;
            case "11 bytes": File.WriteAllText(path, "0123456789a"); break;
            case "10 bytes": File.WriteAllText(path, "0123456789"); break;
            case "empty": File.WriteAllText(path, ""); break;
        }

        if (refusal is null)
        {
            Assert.Equal(File.ReadAllBytes(path), RegularFile.Read(path, maxBytes: 10));
            return;
        }
        var e = Assert.ThrowsAny<IOException>(() => RegularFile.Read(path, maxBytes: 10));
        Assert.Equal(refusal, e.Message);
        Assert.Equal(what == "missing", e is FileNotFoundException);
    }
}
