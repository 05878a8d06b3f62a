/*
 * Checks how data files are opened, read, created and locked on a Unix system. Links, named pipes,
 * devices and folders must be refused with a message naming the path, and without blocking or
 * touching what a link points to. Each test works in a temporary folder, and a second one holds
 * the target a link leads out to. Pipes are made with the mkfifo program, and opens on them run
 * aside under a time limit, so that a blocked open fails the test instead of hanging it.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly TempDataFolder _outside = new();

    public void Dispose()
    {
        _folder.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Create would empty a link's target and Append would add to it, so each way of opening for
    /// writing is tried against the refusals.
    /// </summary>
    public static TheoryData<FileMode, FileAccess> WritingOpens => new()
    {
        { FileMode.Create, FileAccess.Write },
        { FileMode.Append, FileAccess.Write },
        { FileMode.OpenOrCreate, FileAccess.ReadWrite },
        { FileMode.Open, FileAccess.Write },
    };

    [Theory]
    [MemberData(nameof(WritingOpens))]
    public void A_link_is_refused_by_name_and_its_target_is_left_as_it_was(FileMode mode, FileAccess access)
    {
        var target = _outside.File("precious.txt");
        File.WriteAllText(target, "keep me");
        var link = _folder.File("prefs.json.tmp");
        File.CreateSymbolicLink(link, target);

        // Dispose matters only if the open wrongly succeeds: it closes the stream, so that the
        // failure leaves no open handle behind.
        var error = Assert.Throws<NotRegularFileException>(() => DataFile.Open(link, mode, access).Dispose());

        Assert.Equal($"'{link}' is a link; the game does not follow links in its data folder.", error.Message);
        // The unchanged text shows that the refusal came before the file could be emptied.
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    [Theory]
    [MemberData(nameof(WritingOpens))]
    public async Task A_pipe_or_a_device_in_a_files_place_is_refused_at_once(FileMode mode, FileAccess access)
    {
        var fifo = MakeFifo("events.jsonl");
        var device = _folder.File("zero");
        // A link to the device needs no rights to create one, and lets the test reach it from
        // inside the folder.
        File.CreateSymbolicLink(device, "/dev/zero");

        // Without a reader a pipe would block a plain open for ever: the open runs aside and must end.
        var refused = await Task.Run(() => Assert.ThrowsAny<IOException>(() => DataFile.Open(fifo, mode, access).Dispose()))
            .WaitAsync(TimeSpan.FromSeconds(10));
        Assert.IsType<NotRegularFileException>(refused);
        // Only the start is compared here, as the rest of the message is left open; the read test
        // below checks the full wording for a pipe.
        Assert.Contains($"'{fifo}' is ", refused.Message);
        Assert.Throws<NotRegularFileException>(() => DataFile.Open(device, mode, access).Dispose());
    }

    [Fact]
    public async Task Reads_refuse_pipes_links_and_devices_and_stop_at_the_cap()
    {
        var fifo = MakeFifo("prefs.json");
        var refused = await Task.Run(() => Assert.Throws<NotRegularFileException>(() => DataFile.ReadAll(fifo)))
            .WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal($"'{fifo}' is a named pipe, not a regular file.", refused.Message);

        var zero = _folder.File("zero.json");
        File.CreateSymbolicLink(zero, "/dev/zero");
        Assert.Throws<NotRegularFileException>(() => DataFile.ReadAll(zero));
        Assert.Equal($"'{_folder.Path}' is a folder, not a regular file.", Assert.Throws<NotRegularFileException>(() => DataFile.ReadAll(_folder.Path)).Message);

        var big = _folder.File("big.json");
        File.WriteAllBytes(big, new byte[5000]);
        // The cap is inclusive: 5000 bytes pass a cap of 5000 and fail one of 4999.
        Assert.Equal(5000, DataFile.ReadAll(big, 5000)!.Length);
        var error = Assert.Throws<FileTooLargeException>(() => DataFile.ReadAll(big, 4999));
        Assert.Equal($"'{big}' is larger than 4999 bytes.", error.Message);

        Assert.Null(DataFile.ReadAll(_folder.File("missing.json")));
        // A path that runs through a regular file counts as missing, like an absent file, and
        // gives null instead of an error.
        Assert.Null(DataFile.ReadAll(Path.Combine(big, "under-a-file.json")));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void Files_and_folders_the_game_makes_are_its_owners_alone()
    {
        // Neither level exists yet, so CreateFolder has to make both, and both must get the
        // owner-only mode checked below.
        var folder = Path.Combine(_folder.Path, "data", "harvest-cascade");
        DataFile.CreateFolder(folder);
        var file = Path.Combine(folder, "adjust-adid.txt");
        using (var stream = DataFile.Open(file, FileMode.CreateNew, FileAccess.Write))
        {
            stream.Write("id\n"u8);
            DataFile.FlushToDisk(stream);
        }

        const UnixFileMode Owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder needs the execute right to be entered, so it has 700 in octal where the file
        // has 600.
        Assert.Equal(Owner | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(Owner | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(folder)!));
        Assert.Equal(Owner, File.GetUnixFileMode(file));
        Assert.Equal("id\n", File.ReadAllText(file));
        // Assert.Throws wants the exact type: an existing file gives a plain IOException, not the
        // one for irregular files.
        Assert.Throws<IOException>(() => DataFile.Open(file, FileMode.CreateNew, FileAccess.Write).Dispose());
    }

    [Fact]
    public void Create_empties_append_adds_and_a_taken_lock_is_refused_as_held()
    {
        var file = _folder.File("harvest-cascade.log");
        File.WriteAllText(file, "old line\n");
        using (var append = DataFile.Open(file, FileMode.Append, FileAccess.Write))
        {
            // The old line must still be there afterwards, whereas the Create below has to drop
            // both lines.
            append.Write("new line\n"u8);
        }

        Assert.Equal("old line\nnew line\n", File.ReadAllText(file));
        using (var create = DataFile.Open(file, FileMode.Create, FileAccess.Write))
        {
            create.Write("fresh\n"u8);
        }

        Assert.Equal("fresh\n", File.ReadAllText(file));

        // The lock is taken even on an opening that only reads, and it is held until the test
        // ends, so the second open below meets it.
        using var first = DataFile.Open(file, FileMode.Open, FileAccess.Read, exclusiveLock: true);
        var refused = Assert.ThrowsAny<IOException>(() => DataFile.Open(file, FileMode.Open, FileAccess.ReadWrite, exclusiveLock: true).Dispose());
        // Other I/O errors would also satisfy ThrowsAny; this check tells that the refusal is
        // recognised as a lock already held.
        Assert.True(DataFolderLock.IsHeldElsewhere(refused), $"{refused.HResult}: {refused.Message}");
    }

    private string MakeFifo(string name)
    {
        var fifo = _folder.File(name);
        using var mkfifo = Process.Start("mkfifo", [fifo]);
        // The pipe must exist before a test opens it, and a failed mkfifo has to show here and not
        // as a missing file later.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return fifo;
    }
}
