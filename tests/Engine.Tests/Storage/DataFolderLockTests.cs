/*
 * Runs DataFolderLock against real folders, since its rules depend on how the operating system
 * refuses, opens and creates files. Each test gets its own TempDataFolder through a new class
 * instance, and Dispose removes it afterwards. The tests separate three outcomes of TryAcquire:
 * true with a holder to dispose, false only when the lock is already held, and an IOException when
 * the lock file cannot be used.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Only_one_holder_at_a_time_and_the_folder_is_free_again_once_released()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var first));
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(_folder.Path, out var second));
            // A refused attempt hands back null, so there is nothing for the loser to dispose.
            Assert.Null(second);
            Assert.Equal(Path.Combine(_folder.Path, DataFolderLock.FileName), first!.FilePath);
        }

        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var again));
        again!.Dispose();
        // Releasing leaves the lock file in place with the process id in it, so FilePath can still
        // be read after Dispose.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(again.FilePath).Trim());
    }

    [Fact]
    public void Only_a_refused_lock_counts_as_another_holder_not_a_read_only_or_failing_disk()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var first));
        using (first)
        {
            // Provokes a genuine sharing refusal, so the check runs on the HResult this platform
            // really reports instead of a number written into the test.
            var refused = Assert.ThrowsAny<IOException>(() => new FileStream(first!.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
            Assert.True(DataFolderLock.IsHeldElsewhere(refused), $"{refused.HResult}: {refused.Message}");
        }

        // EROFS and EIO, as the open of the lock file reports them.
        Assert.False(DataFolderLock.IsHeldElsewhere(new IOException("Read-only file system", 30)));
        // The refused open and both disk errors are IOExceptions, so the type alone cannot tell a
        // second holder from a broken disk.
        Assert.False(DataFolderLock.IsHeldElsewhere(new IOException("Input/output error", 5)));
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_folder_in_the_lock_files_place_is_an_error()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");
        Assert.True(DataFolderLock.TryAcquire(nested, out var held));
        held!.Dispose();

        var blocked = Path.Combine(_folder.Path, "blocked");
        // A directory under the lock file's name makes the open fail for good. Returning false
        // here would wrongly tell the caller that another process holds the folder.
        Directory.CreateDirectory(Path.Combine(blocked, DataFolderLock.FileName));
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(blocked, out _));
    }

    [Fact]
    public void A_folder_nobody_can_write_runs_unlocked_instead_of_refusing_to_start()
    {
        // /sys refuses new files even to root, like a read-only data folder; saves fail there too.
        Assert.True(Directory.Exists("/sys") && !File.Exists(Path.Combine("/sys", DataFolderLock.FileName)));

        Assert.True(DataFolderLock.TryAcquire("/sys", out var held));

        using (held)
        {
            // Success without a real lock is marked on the holder, so a caller can tell it from
            // ordinary exclusive ownership.
            Assert.True(held!.IsUnwritableFolder);
        }

        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var writable));
        using (writable)
        {
            Assert.False(writable!.IsUnwritableFolder);
        }
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public async Task A_link_or_pipe_as_the_lock_file_is_named_and_never_written_through(string planted)
    {
        // The target lies outside the data folder, so the fixture does not remove it and the
        // finally block must.
        var target = Path.Combine(Path.GetTempPath(), "hc-lock-target-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(target, "keep me");
        var lockFile = Path.Combine(_folder.Path, DataFolderLock.FileName);
        try
        {
            if (planted == "link")
            {
                File.CreateSymbolicLink(lockFile, target);
            }
            else
            {
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [lockFile]);
                mkfifo.WaitForExit();
            }

            // Opening a pipe can block until its other end is opened. The worker thread and the
            // ten-second limit turn such a hang into a failed test.
            var error = await Task.Run(() => Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(_folder.Path, out _))).WaitAsync(TimeSpan.FromSeconds(10));

            Assert.StartsWith($"Could not open the lock file {lockFile}: it is a ", error.Message);
            Assert.Equal("keep me", File.ReadAllText(target));
        }
        finally
        {
            File.Delete(target);
        }
    }

    [Fact]
    public void A_lock_file_the_game_makes_is_private()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var held));
        using (held)
        {
            if (!OperatingSystem.IsWindows())
            {
                // Compares the whole mode (0600), so any group or other permission fails. Windows
                // has no Unix mode to read.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(held!.FilePath));
            }
        }
    }
}
