using QuarterTurn.Platform;

namespace QuarterTurn.Desktop.Tests;

/// <summary>
/// One running copy per data folder, as the program takes it before it writes anything. Runs
/// alone: a child process started meanwhile would hold a copy of the lock's descriptors.
/// </summary>
[Collection(nameof(DataFolderLockTests))]
[CollectionDefinition(nameof(DataFolderLockTests), DisableParallelization = true)]
public sealed class DataFolderLockTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quarter-turn-lock-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_second_acquire_is_refused_while_the_first_holds_it_even_with_its_file_deleted()
    {
        using (var first = DataFolderLock.TryAcquire(folder.FullName))
        {
            Assert.NotNull(first);
            var file = Path.Combine(folder.FullName, DataFolderLock.FileName);
            Assert.True(File.Exists(file));
            if (OperatingSystem.IsWindows())
                Assert.Throws<IOException>(() => File.Delete(file)); // the open, unshared file cannot go
            else
                File.Delete(file);

            Assert.Null(DataFolderLock.TryAcquire(folder.FullName));
        }
        using var again = DataFolderLock.TryAcquire(folder.FullName);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_is_made_and_locked()
    {
        var inner = Path.Combine(folder.FullName, "new", "data");

        using var held = DataFolderLock.TryAcquire(inner);

        Assert.NotNull(held);
        Assert.True(Directory.Exists(inner));
        Assert.Null(DataFolderLock.TryAcquire(inner));
    }
}
