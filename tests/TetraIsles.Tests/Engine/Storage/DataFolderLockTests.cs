/*
 * Checks that a data folder can be taken by one holder at a time and that disposing the lock frees
 * it. Each test works in its own temporary folder, which Dispose removes.
 */
using TetraIsles.Engine.Storage;
using Xunit;

namespace TetraIsles.Tests.Engine.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tetraisles-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_folder_is_held_by_one_taker_until_it_lets_go()
    {
        using (var first = DataFolderLock.TryTake(dir))
        {
            Assert.NotNull(first);
            // Refusal is reported as null, not as an exception, even within the same process.
            Assert.Null(DataFolderLock.TryTake(dir));
        }

        using var again = DataFolderLock.TryTake(dir);
        Assert.NotNull(again);
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.LockFile)));
    }

    [Fact]
    public void A_lock_file_left_behind_is_no_lock()
    {
        // The file's mere presence must not count as a held lock.
        File.WriteAllText(Path.Combine(dir, DataFolder.LockFile), "left by a game that was killed");

        using var taken = DataFolderLock.TryTake(dir);

        Assert.NotNull(taken);
    }
}
