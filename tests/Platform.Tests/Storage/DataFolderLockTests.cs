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
}

/// <summary>Tests that need no child process to be started while they run (a start copies every descriptor of the process).</summary>
[CollectionDefinition(nameof(DescriptorsOfTheProcess), DisableParallelization = true)]
public sealed class DescriptorsOfTheProcess;
