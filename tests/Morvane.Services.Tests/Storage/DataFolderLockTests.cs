/*
 * Checks that a data folder can be held by one owner at a time and that the refusal says why.
 * TryAcquire returns an outcome, the held lock and a problem text; disposing the lock releases the
 * folder. InUse is kept for a folder that another holder has, and Unavailable for one that cannot
 * be created or written.
 */
using Morvane.Services.Storage;

namespace Morvane.Services.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        using var dir = new TempFolder();
        // The folder does not exist yet; the first acquire has to create it.
        var folder = Path.Combine(dir.Path, "data");

        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var first, out _));
        using (first)
        {
            Assert.Equal(DataFolderLockOutcome.InUse, DataFolderLock.TryAcquire(folder, out var second, out var problem));
            Assert.Null(second);
            Assert.Contains("another copy", problem, StringComparison.Ordinal);
            // Holding the folder does not keep its files from the game's own stores.
            using var store = FilePreferencesStore.OpenPlain(folder);
            store.SetInt("qual", 1);
            Assert.True(store.Flush());
        }

        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
        // The lock file outlives its holder, so its presence alone does not mean that the folder
        // is in use.
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_unavailable_not_in_use()
    {
        using var dir = new TempFolder();
        // A file stands where the parent folder should be, so creating the folder below it must
        // fail.
        File.WriteAllText(dir.File("parent"), "a file, not a folder");

        var outcome = DataFolderLock.TryAcquire(Path.Combine(dir.File("parent"), "Morvane"), out var held, out var problem);

        Assert.Equal(DataFolderLockOutcome.Unavailable, outcome);
        Assert.Null(held);
        Assert.Contains("cannot be made", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_unavailable_not_in_use()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(DataFolderLock.FileName)); // a folder where the lock file goes

        var outcome = DataFolderLock.TryAcquire(dir.Path, out var held, out var problem);

        Assert.Equal(DataFolderLockOutcome.Unavailable, outcome);
        Assert.Null(held);
        Assert.Contains("cannot be written", problem, StringComparison.Ordinal);
    }
}
