/*
 * Checks that FolderLock.TryTake lets one holder at a time have a folder, and that its two kinds
 * of refusal differ: inUse is true when someone else holds it, and otherwise the problem text says
 * why.
 */
using Host.Storage;

namespace Host.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose()
    {
        // The fault hook is static, so one left in place would reach into later tests.
        WriteFaults.Inject = null;
        folder.Dispose();
    }

    [Fact]
    public void A_held_folder_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        var first = FolderLock.TryTake(folder.Path, out bool inUse, out _);
        Assert.NotNull(first);
        Assert.False(inUse);

        Assert.Null(FolderLock.TryTake(folder.Path, out inUse, out var problem));
        Assert.True(inUse);
        Assert.Equal("", problem);

        first.Dispose();
        using var third = FolderLock.TryTake(folder.Path, out inUse, out _);
        Assert.NotNull(third);
        Assert.False(inUse);
    }

    [Fact]
    public void A_read_only_folder_locks_the_lock_file_left_there_and_without_one_is_not_held_but_not_in_use()
    {
        WriteFaults.Inject = _ => WriteFaults.ReadOnly();
        Assert.Null(FolderLock.TryTake(folder.Path, out bool inUse, out var problem));
        Assert.False(inUse);
        Assert.Equal("Read-only file system", problem);

        // Written directly through File, which does not consult the injected fault, so the lock
        // file exists while FolderLock still meets a read-only folder.
        File.WriteAllBytes(folder.File(FolderLock.FileName), []);
        using var held = FolderLock.TryTake(folder.Path, out inUse, out _);
        Assert.NotNull(held);
        Assert.Null(FolderLock.TryTake(folder.Path, out inUse, out _));
        Assert.True(inUse);
    }
}
