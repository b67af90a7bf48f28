/*
 * Checks which files the clean-up of interrupted writes deletes, and how a damaged file is renamed
 * out of the way. The clean-up cases put one file in a fresh folder, run the clean-up and look
 * whether the file is still there. The renaming test uses a fixed time, so that names collide and
 * the numbering shows.
 */
namespace QuarterTurn.Platform.Tests.Storage;

public sealed class AtomicFileLeftoverTests
{
    /// <summary>
    /// 32 hex digits, the only length accepted as an id; the refused rows below have 31 or 18
    /// digits, or a final g.
    /// </summary>
    const string Id = "0123456789abcdef0123456789abcdef";

    [Theory]
    // A temporary of the file, of a file named after it (its backup), of a one-letter file.
    [InlineData("profile.json", $".profile.json.{Id}.tmp", true)]
    [InlineData("profile.json", $".profile.json.bak.{Id}.tmp", true)]
    [InlineData("p", $".p.{Id}.tmp", true)]
    [InlineData("*.replay", $".level 3.replay.{Id}.tmp", true)]
    // Not one: another file's, a name merely starting like it, no leading dot, another suffix,
    // no dot before the id, an id that is not 32 hex digits, too short to hold an id.
    [InlineData("profile.json", $".other.json.{Id}.tmp", false)]
    [InlineData("profile.json", $".profile.jsonx.{Id}.tmp", false)]
    [InlineData("profile.json", $"_profile.json.{Id}.tmp", false)]
    [InlineData("profile.json", $".profile.json.{Id}.tmq", false)]
    [InlineData("profile.json", $".profile.jsonx{Id}.tmp", false)]
    [InlineData("profile.json", ".profile.json.0123456789abcdef0123456789abcdeg.tmp", false)]
    [InlineData("profile.json", ".profile.json.0123456789abcdef0123456789abcde.tmp", false)]
    [InlineData("profile.json", ".profile.json.0123456789abcdef01.tmp", false)]
    [InlineData("profile.json", ".0123456789abcdef0123456789abcde.tmp", false)]
    [InlineData("*.replay", $".level 3.replay.bak.{Id}.tmp", false)]
    public void Only_the_temporaries_of_interrupted_writes_of_the_file_are_removed(string of, string name, bool removed)
    {
        using var folder = new StoreFolder();
        var file = Path.Combine(folder.Folder, name);
        File.WriteAllText(file, "partial");

        // A leading * is this test's own mark for a clean-up by ending: "*.replay" passes
        // ".replay" and the folder, other rows pass one file's full path. The two differ on
        // backups: a temporary of profile.json.bak goes with profile.json, while one of level
        // 3.replay.bak stays, as its name does not end in .replay.
        if (of.StartsWith('*')) AtomicFile.RemoveLeftoversOf(folder.Folder, of[1..]);
        else AtomicFile.RemoveLeftovers(Path.Combine(folder.Folder, of));

        Assert.Equal(removed, !File.Exists(file));
    }

    [Fact]
    public void A_file_kept_aside_twice_in_the_same_millisecond_gets_a_number()
    {
        using var folder = new StoreFolder();
        var now = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Written anew in each round, because KeepAside moves the file away instead of copying
            // it.
            File.WriteAllText(folder.Profile, $"damaged {i}");
            names.Add(Path.GetFileName(AtomicFile.KeepAside(folder.Profile, now)));
        }
        // A folder occupies number 3, so the next name must skip to 4: a name counts as taken
        // whether a file or a folder holds it.
        Directory.CreateDirectory(folder.Profile + ".corrupt-20260304-050607-089-3");
        File.WriteAllText(folder.Profile, "damaged 3");
        names.Add(Path.GetFileName(AtomicFile.KeepAside(folder.Profile, now)));

        Assert.Equal(
            ["profile.json.corrupt-20260304-050607-089", "profile.json.corrupt-20260304-050607-089-1", "profile.json.corrupt-20260304-050607-089-2", "profile.json.corrupt-20260304-050607-089-4"],
            names);
        // The third name still holds the third content, so no later call overwrote a file kept
        // earlier.
        Assert.Equal("damaged 2", File.ReadAllText(Path.Combine(folder.Folder, names[2])));
        Assert.False(File.Exists(folder.Profile));
    }
}
