using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>
/// Runs alone: a child process that another test starts at that moment holds a copy of every
/// descriptor of this process until it has started its program, so a lock released here could
/// still be held by that copy when this test takes the folder again.
/// </summary>
[Collection(nameof(DescriptorsOfTheProcess))]
public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_cannot_take_the_data_folder_until_the_first_lets_go()
    {
        using var folder = new StoreFolder();
        using (var first = DataFolderLock.TryAcquire(folder.Folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder.Folder));
        }
        using var again = DataFolderLock.TryAcquire(folder.Folder);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("left alone", null)]
    [InlineData("moved", "the data folder {0} was moved to {1} while the game ran")]
    [InlineData("moved and replaced", "the data folder {0} was moved to {1} while the game ran")]
    [InlineData("removed", "the data folder {0} was removed while the game ran")]
    public void The_lock_tells_when_the_folder_s_name_no_longer_leads_to_the_folder_it_locked(string change, string? problem)
    {
        using var parent = new StoreFolder();
        var path = Path.Combine(parent.Folder, "data");
        var moved = Path.Combine(parent.Folder, "elsewhere");
        using var held = DataFolderLock.TryAcquire(path);
        Assert.NotNull(held);

        if (change.StartsWith("moved", StringComparison.Ordinal)) Directory.Move(path, moved);
        if (change == "moved and replaced") Directory.CreateDirectory(path);
        if (change == "removed") Directory.Delete(path, recursive: true);

        Assert.Equal(problem is null ? null : string.Format(problem, path, moved), held.FolderProblem());
    }
}

/// <summary>Tests that need no child process to be started while they run (a start copies every descriptor of the process).</summary>
[CollectionDefinition(nameof(DescriptorsOfTheProcess), DisableParallelization = true)]
public sealed class DescriptorsOfTheProcess;
