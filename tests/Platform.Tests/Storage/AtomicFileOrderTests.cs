using Microsoft.Win32.SafeHandles;
using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>
/// The order of the durable write's file-system calls, recorded on a real folder: a write whose
/// data is not flushed before its rename, or whose rename happens while the file is still open,
/// reads back the same in every other test and loses the profile only at a power cut.
/// </summary>
public class AtomicFileOrderTests
{
    /// <summary>The real calls, each recorded with what the disk held at that moment; some may be made to fail.</summary>
    sealed class RecordingCalls(params string[] failing) : IFileSystemCalls
    {
        readonly IFileSystemCalls real = SystemFileCalls.Instance;
        SafeFileHandle? open;
        public List<string> Steps { get; } = [];
        public string? Temp { get; private set; }
        public bool OpenAtReplace { get; private set; }

        void Step(string name)
        {
            Steps.Add(name);
            if (failing.Contains(name)) throw new IOException($"{name} refused");
        }

        public SafeFileHandle CreateNew(string path)
        {
            Temp = path;
            Step("create");
            return open = real.CreateNew(path);
        }

        public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes)
        {
            Step("write");
            real.Write(file, bytes);
        }

        public void Flush(SafeFileHandle file)
        {
            Step("flush");
            real.Flush(file);
        }

        public void Replace(string source, string target)
        {
            OpenAtReplace = open is { IsClosed: false };
            Step("replace");
            real.Replace(source, target);
        }

        public void FlushFolder(string folder)
        {
            Step("flush folder");
            real.FlushFolder(folder);
        }

        public void Delete(string path)
        {
            Step("delete");
            real.Delete(path);
        }
    }

    [Fact]
    public void The_data_is_flushed_and_closed_before_the_rename_and_the_folder_flushed_after()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "old");
        var calls = new RecordingCalls();

        AtomicFile.Write(folder.Profile, "new"u8, calls);

        Assert.Equal(["create", "write", "flush", "replace", "flush folder"], calls.Steps);
        Assert.False(calls.OpenAtReplace, "The temporary file was still open when it was renamed (Windows refuses that rename).");
        Assert.Equal(folder.Folder, Path.GetDirectoryName(calls.Temp));
        Assert.Equal("new", File.ReadAllText(folder.Profile));
        Assert.Empty(folder.Leftovers());
    }

    public static TheoryData<string, string[]> Refusals => new()
    {
        { "write", ["create", "write", "delete"] },
        { "flush", ["create", "write", "flush", "delete"] },
        { "replace", ["create", "write", "flush", "replace", "delete"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_step_keeps_the_old_file_removes_the_temporary_one_and_is_reported(string failing, string[] steps)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "old");
        var calls = new RecordingCalls(failing);

        Assert.Throws<IOException>(() => AtomicFile.Write(folder.Profile, "new"u8, calls));

        Assert.Equal(steps, calls.Steps);
        Assert.Equal("old", File.ReadAllText(folder.Profile));
        Assert.Empty(folder.Leftovers());
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_removed_after_a_refused_rename_leaves_the_rename_s_error_reported()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "old");
        var calls = new RecordingCalls("replace", "delete");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(folder.Profile, "new"u8, calls));

        Assert.Equal("replace refused", e.Message);
        Assert.Equal("old", File.ReadAllText(folder.Profile));
        // Left for the next load's clean-up.
        Assert.Equal([calls.Temp], folder.Leftovers());
    }
}
