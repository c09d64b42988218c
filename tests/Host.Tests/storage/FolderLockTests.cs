/*
 * Checks how FolderLock guards a folder against a second holder by a lock file in it. TryTake
 * returns a holder that keeps the folder until disposed, or null. With null, inUse tells whether
 * someone else holds it, and problem carries the reason when the lock could not be taken for
 * another cause. Each test works in its own temporary folder with the log captured.
 */
using System.Diagnostics;
using Host.Storage;

namespace Host.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LogCapture log;

    public FolderLockTests()
    {
        Log.EchoToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        // The fault hook is static, so one left set would reach into tests that run later.
        WriteFaults.Inject = null;
        log.Dispose();
        folder.Dispose();
    }

    private string LockPath => folder.File(FolderLock.FileName);

    [Theory]
    [InlineData("a folder")]
    [InlineData("a folder with a file in it")]
    [InlineData("a named pipe")]
    public void Something_else_in_the_lock_files_place_is_set_aside_with_one_line_and_the_guard_holds(string kind)
    {
        if (kind == "a named pipe")
        {
            using var mkfifo = Process.Start("mkfifo", [LockPath]);
            // The pipe must exist before TryTake looks, so the test waits for the command to end.
            mkfifo.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(LockPath);
            if (kind == "a folder with a file in it") File.WriteAllText(Path.Combine(LockPath, "note"), "kept");
        }

        // Held to the end of the method, which is why the second attempt below finds the folder in
        // use.
        using var first = FolderLock.TryTake(folder.Path, out bool inUse, out var problem);

        Assert.NotNull(first);
        Assert.Equal((false, ""), (inUse, problem));
        // File.Exists is also true for a pipe, so IsRegular is needed to show that a real file has
        // taken its place.
        Assert.True(File.Exists(LockPath) && RegularFile.IsRegular(LockPath));
        var line = Assert.Single(log.Lines);
        Assert.Contains(LockPath, line.Message);
        // A pipe is found by File.Exists and a folder by Directory.Exists, so both are asked.
        Assert.True(File.Exists(LockPath + FolderLock.SetAsideSuffix) || Directory.Exists(LockPath + FolderLock.SetAsideSuffix));
        if (kind == "a folder with a file in it") Assert.Equal("kept", File.ReadAllText(Path.Combine(LockPath + FolderLock.SetAsideSuffix, "note")));
        Assert.Null(FolderLock.TryTake(folder.Path, out inUse, out _));
        Assert.True(inUse);
    }

    [Fact]
    public void A_folder_in_its_place_that_cannot_be_set_aside_is_said_not_ignored()
    {
        Directory.CreateDirectory(LockPath);
        // Set after the folder is made; from here each write the hook sees fails as read-only,
        // including the setting aside.
        WriteFaults.Inject = _ => WriteFaults.ReadOnly();

        Assert.Null(FolderLock.TryTake(folder.Path, out bool inUse, out var problem));

        // Not held and not in use: a caller must be able to tell this from another holder, so the
        // reason comes in problem.
        Assert.False(inUse);
        Assert.Equal("Read-only file system", problem);
        Assert.Contains("not kept out", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_held_folder_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        var first = FolderLock.TryTake(folder.Path, out bool inUse, out _);
        Assert.NotNull(first);
        Assert.False(inUse);

        Assert.Null(FolderLock.TryTake(folder.Path, out inUse, out var problem));
        Assert.True(inUse);
        // Being in use is an ordinary answer, so no problem is reported with it.
        Assert.Equal("", problem);

        // Let go by hand, because the third attempt must come after the release but within the
        // test.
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

        // Written directly through File, past the hook, which stays set. The next attempt succeeds
        // because it only has to lock a file that is already there.
        File.WriteAllBytes(folder.File(FolderLock.FileName), []);
        using var held = FolderLock.TryTake(folder.Path, out inUse, out _);
        Assert.NotNull(held);
        Assert.Null(FolderLock.TryTake(folder.Path, out inUse, out _));
        Assert.True(inUse);
    }
}
