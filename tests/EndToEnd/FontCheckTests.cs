/*
 * Checks how a damaged font file is caught, first in memory and then in the running program.
 * TrueTypeFile.Problem returns null for a font it accepts and a message otherwise, so the
 * in-memory tests damage the shipped font's bytes and look at that result. The helpers at the end
 * find a table through the font's big-endian directory and patch a clone. The last test writes its
 * damage into a copy of the program, so the shipped font is only read.
 */
using System.Buffers.Binary;
using QuarterTurn.Platform;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// Damaged fonts: the check refuses what would crash raylib's TrueType reader or give no glyphs,
/// and the real program draws with the built-in font instead, saying so in one line.
/// </summary>
public sealed class FontCheckTests : IDisposable
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Lato-Bold.ttf");

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder and deletes only
    /// that one.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-font-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void The_shipped_font_passes_and_every_cut_of_it_is_refused()
    {
        var font = File.ReadAllBytes(Shipped);
        Assert.Null(TrueTypeFile.Problem(font));

        // Every cut of the header and the table directory, then cuts spread over the tables;
        // the last table ends at the file's end, so no cut leaves every table whole.
        var cuts = Enumerable.Range(0, 1024).Concat(Enumerable.Range(0, font.Length / 997).Select(i => i * 997)).Concat(Enumerable.Range(font.Length - 8, 8));
        // A cut is the count of leading bytes kept. The largest is one less than the font's
        // length, so the whole font is never among them.
        foreach (int cut in cuts)
            Assert.True(TrueTypeFile.Problem(font.AsSpan(0, cut)) is not null, $"A font cut to {cut} of {font.Length} bytes was accepted.");
    }

    [Fact]
    public void Changed_bytes_in_the_directory_and_the_small_tables_never_make_the_check_itself_fail()
    {
        var font = File.ReadAllBytes(Shipped);
        // The fixed seed makes a failing case number reproduce the same damage.
        var random = new Random(12);
        for (int i = 0; i < 3000; i++)
        {
            var copy = (byte[])font.Clone();
            // The directory, head, hhea, maxp, hmtx, cmap and loca: every offset and count the reader trusts.
            for (int k = random.Next(1, 9); k > 0; k--) copy[random.Next(0, 34_000)] = (byte)random.Next(256);
            // The answer is ignored: one to eight random writes can leave a font that still
            // passes, so only an exception counts as failure.
            var exception = Record.Exception(() => TrueTypeFile.Problem(copy));
            Assert.True(exception is null, $"case {i}: {exception}");
        }
    }

    /// <summary>
    /// Each row holds a name, the change and a fragment of the expected message. Giving 'glyf' the
    /// whole file's length, for example, pushes its end past the file, because the table starts
    /// after the directory.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "garbage", _ => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3)).ToArray(), "is not a TrueType font" },
        { "a collection", f => [.. "ttcf"u8, .. f.AsSpan(4)], "is not a TrueType font" },
        { "no tables", f => With(f, 4, 0, 2), "has no tables" },
        { "a table past the end", f => With(f, TableRecord(f, "glyf") + 12, (uint)f.Length, 4), "table 'glyf' ends at byte" },
        { "a missing table", f => Rename(f, "cmap", "cmaq"), "lacks the 'cmap' table" },
        { "glyph offsets out of order", f => With(f, Table(f, "loca") + 8, 0xFFFFFFFF, 4), "lies outside table 'glyf'" },
        { "glyph count past the index", f => With(f, Table(f, "maxp") + 4, 0xFFFF, 2), "table 'hmtx' is too short" },
        { "no Unicode map", f => With(f, Table(f, "cmap") + 2, 0, 2), "has no Unicode character map" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_saying_what_is_wrong(string damage, Func<byte[], byte[]> change, string problem)
    {
        var font = change(File.ReadAllBytes(Shipped));

        var found = TrueTypeFile.Problem(font);

        Assert.True(found is not null && found.Contains(problem, StringComparison.Ordinal), $"{damage}: {found ?? "accepted"}");
    }

    [Theory]
    [InlineData("empty", 0)]
    [InlineData("cut in half", 2)]
    [InlineData("garbage", -1)]
    public void The_program_with_a_damaged_font_draws_with_the_built_in_font_and_says_so_once(string damage, int divisor)
    {
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, "program"));
        var path = Path.Combine(program, "assets", "fonts", "Lato-Bold.ttf");
        var font = File.ReadAllBytes(path);
        // Zero empties the file, a positive divisor keeps that fraction (2 keeps half), and a
        // negative one writes patterned bytes of the same length: 7, 38, 69 and so on.
        File.WriteAllBytes(path, divisor switch
        {
            0 => [],
            > 0 => font[..(font.Length / divisor)],
            _ => Enumerable.Range(0, font.Length).Select(i => (byte)(i * 31 + 7)).ToArray(),
        });
        var shot = Path.Combine(temp.FullName, "shot.png");

        var run = ProgramRun.Start(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(temp.FullName, "data")], programFolder: program);

        Assert.True(run.ExitCode == 0, $"{damage}: {run}");
        // Single fails on no matching line as well as on two.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("[error] Font", StringComparison.Ordinal) && l.Contains("built-in font", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), run.ToString());
    }

    /// <summary>
    /// Returns where the table's 16-byte directory record starts, not its data: the third record is
    /// at 12 + 16 * 2 = 44. Within it, the offset is at +8 and the length at +12.
    /// </summary>
    static int TableRecord(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (font.AsSpan(12 + 16 * i, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag))) return 12 + 16 * i;
        throw new InvalidOperationException($"The shipped font has no '{tag}' table.");
    }

    static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, tag) + 8));

    /// <summary>
    /// Size 2 writes the low 16 bits; any other size writes four bytes.
    /// </summary>
    static byte[] With(byte[] font, int at, uint value, int size)
    {
        var copy = (byte[])font.Clone();
        if (size == 2) BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Only the directory's tag changes, and the table's data stays. The new tag must have four
    /// letters, or it would spill into the next field or leave old letters behind.
    /// </summary>
    static byte[] Rename(byte[] font, string tag, string to)
    {
        var copy = (byte[])font.Clone();
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, TableRecord(font, tag));
        return copy;
    }
}
