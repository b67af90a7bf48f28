/*
 * Checks RegularFile.Read on both sides of its size limit and on paths that hold no regular file.
 * Refusals are compared word for word, because the exception's message is the reason itself,
 * without the path.
 */
namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>A data file is read whole up to its size limit, the limit itself included, and refused above it.</summary>
public sealed class RegularFileTests : IDisposable
{
    const int Limit = 64;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("regular-file-");

    public void Dispose() => temp.Delete(recursive: true);

    string Write(int size)
    {
        var path = Path.Combine(temp.FullName, $"{size}.bin");
        // The bytes count up from 0, so a lost or shifted part changes the content. The largest
        // size used, 4 * 64 = 256, ends at 255 and does not wrap.
        File.WriteAllBytes(path, [.. Enumerable.Range(0, size).Select(i => (byte)i)]);
        return path;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Limit - 1)]
    [InlineData(Limit)]
    public void A_file_up_to_the_limit_is_read_whole(int size)
    {
        var path = Write(size);

        Assert.Equal(File.ReadAllBytes(path), RegularFile.Read(path, Limit));
    }

    [Theory]
    [InlineData(Limit + 1)]
    [InlineData(4 * Limit)]
    public void A_file_over_the_limit_is_refused_saying_so(int size)
    {
        var path = Write(size);

        var refused = Assert.Throws<IOException>(() => RegularFile.Read(path, Limit));

        Assert.Equal($"it is larger than {Limit} bytes", refused.Message);
    }

    [Theory]
    [InlineData("nothing", "no such file or directory")]
    [InlineData("a folder", "it is not a regular file")]
    [InlineData("a FIFO", "it is not a regular file")]
    [InlineData("under a file", "not a directory")]
    public void Only_a_regular_file_is_read_and_anything_else_refused_in_the_system_s_words(string what, string refusal)
    {
        var path = Path.Combine(temp.FullName, "levels.json");
        // "nothing" has no case, which leaves the path absent.
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Assert.Equal(0, Shell.Run($"mkfifo '{path}'")); break;
            case "under a file":
                File.WriteAllText(path, "x");
                path = Path.Combine(path, "inside.json");
                break;
        }

        var refused = Assert.ThrowsAny<IOException>(() => RegularFile.Read(path, Limit));

        Assert.Equal(refusal, refused.Message);
        // Only an absent file gives FileNotFoundException, so a caller can tell it from an
        // unusable path. A path beneath a file counts as unusable here, although
        // FileKind.IsRegular answers null for it.
        Assert.Equal(what == "nothing", refused is FileNotFoundException);
    }
}
