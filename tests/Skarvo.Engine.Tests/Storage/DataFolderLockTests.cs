/*
 * Takes locks on a temporary folder and checks what Held and HeldElsewhere report. The cases are a
 * folder already locked, one with a leftover lock file, and one that cannot be created. Each test
 * instance has its own folder, which Dispose deletes with its contents.
 */
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvo-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_until_the_first_is_released()
    {
        using var first = DataFolderLock.Acquire(folder);
        Assert.True(first.Held);

        // Another spelling of the same folder, which must still meet the first lock.
        using (var second = DataFolderLock.Acquire(Path.Combine(folder, ".", "")))
        {
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
            Assert.Contains(folder, second.Problem);
        }

        // Released early to let the third lock in; the using declaration disposes it once more at
        // the end of the test.
        first.Dispose();
        using var third = DataFolderLock.Acquire(folder);
        Assert.True(third.Held);
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block_the_next_start()
    {
        Directory.CreateDirectory(folder);
        // The file exists but no process holds it, so its mere presence must not count as a lock.
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "left by a process that was killed");

        using var taken = DataFolderLock.Acquire(folder);

        Assert.True(taken.Held);
        Assert.False(taken.HeldElsewhere);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_no_claim_that_another_game_holds_it()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");

        // The parent of this path is a regular file, so the directory cannot be created: a failure
        // that is not a conflict.
        using var none = DataFolderLock.Acquire(Path.Combine(blocker, "data"));

        Assert.False(none.Held);
        Assert.False(none.HeldElsewhere);
    }
}
