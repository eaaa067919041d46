/*
 * Checks that DataFolderLock.TryTake gives a data folder to one taker at a time, and that holding
 * it depends on a living taker, not on the lock file being there. The tests tell two kinds of null
 * result apart: without a problem text another taker holds the folder, with one the lock file
 * itself cannot be locked. xUnit builds a new instance for each test case, so each works in its
 * own temporary folder, deleted by Dispose.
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
            Assert.Null(DataFolderLock.TryTake(dir));
        }

        // The first taker was disposed at the end of its using block, and that alone must free the
        // folder.
        using var again = DataFolderLock.TryTake(dir);
        Assert.NotNull(again);
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.LockFile)));
    }

    [Fact]
    public void A_lock_file_left_behind_is_no_lock()
    {
        File.WriteAllText(Path.Combine(dir, DataFolder.LockFile), "left by a game that was killed");

        using var taken = DataFolderLock.TryTake(dir);

        Assert.NotNull(taken);
    }

    /// <summary>Where the lock cannot be taken for sure, the answer is a reason to refuse the start, never a game without a lock.</summary>
    [Theory]
    [InlineData("a folder", "game.lock is a folder")]
    [InlineData("a link", "game.lock is a link to ")]
    [InlineData("a pipe", "game.lock is not a plain file")]
    public void A_lock_file_that_cannot_be_locked_for_sure_refuses_with_the_reason(string kind, string reason)
    {
        var path = Path.Combine(dir, DataFolder.LockFile);
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link":
                // The random target does not exist, so the link dangles. Its name varies, which is
                // why the expected reason stops at "a link to " and is compared by its start.
                File.CreateSymbolicLink(path, Path.Combine(Path.GetTempPath(), "elsewhere-" + Guid.NewGuid().ToString("N")));
                break;
            case "a pipe":
                // On other systems this case ends here and counts as passed, since it needs the
                // mkfifo program.
                if (!OperatingSystem.IsLinux()) return;
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
        }

        using var taken = DataFolderLock.TryTake(dir, out var problem);

        Assert.Null(taken);
        Assert.NotNull(problem);
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void A_folder_lock_is_still_one_taker_at_a_time()
    {
        using (var first = DataFolderLock.TryTake(dir, out var problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            // Being held by another taker is an ordinary answer: null again, but with no problem
            // text.
            Assert.Null(DataFolderLock.TryTake(dir, out problem));
            Assert.Null(problem);
        }
    }
}
