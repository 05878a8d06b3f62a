/*
 * Checks the guarded reading of small files: a path is first tested for being a regular file, then
 * read up to a byte limit, with a leading UTF-8 byte order mark removed. WhyNot gives the reason
 * for a refusal or null, and ReadUtf8 turns that reason into an exception. Real files, folders,
 * devices and pipes are used.
 */
using System.Diagnostics;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only a complete three-byte mark is removed; the two-byte fragment EF BB stays as content,
    /// and an empty file gives an empty result.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, new byte[] { (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, new byte[] { (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { 0xEF, 0xBB }, new byte[] { 0xEF, 0xBB })]
    [InlineData(new byte[0], new byte[0])]
    public void A_regular_file_is_read_whole_without_its_byte_order_mark(byte[] content, byte[] expected)
    {
        var path = _folder.File("plain.json");
        File.WriteAllBytes(path, content);
        Assert.Null(RegularFile.WhyNot(path));
        Assert.Equal(expected, RegularFile.ReadUtf8(path, 16));
    }

    [Fact]
    public void A_file_is_read_up_to_the_cap_and_refused_past_it()
    {
        var path = _folder.File("big.json");
        File.WriteAllBytes(path, new byte[40_000]);
        // The cap is inclusive: 40,000 bytes pass a cap of 40,000 and fail one of 39,999.
        Assert.Equal(40_000, RegularFile.ReadUtf8(path, 40_000).Length);
        var error = Assert.Throws<FileTooLargeException>(() => RegularFile.ReadUtf8(path, 39_999));
        Assert.Equal($"'{path}' is larger than 39999 bytes.", error.Message);
    }

    [Fact]
    public void Folders_devices_and_pipes_are_refused_before_they_are_opened()
    {
        var fifo = _folder.File("pipe");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        Assert.Equal("is a folder, not a file", RegularFile.WhyNot(_folder.Path));
        Assert.Equal("is not a regular file (a device, pipe or socket)", RegularFile.WhyNot("/dev/zero"));
        Assert.Equal("is not a regular file (a device, pipe or socket)", RegularFile.WhyNot(fifo));
        // Opening a pipe for reading can block until a writer appears, so a check made after
        // opening could hang here.
        var error = Assert.Throws<IOException>(() => RegularFile.ReadUtf8(fifo, 16));
        Assert.Equal($"'{fifo}' is not a regular file (a device, pipe or socket).", error.Message);
        // A missing path is no reason for refusal, which lets the read report the more precise
        // FileNotFoundException.
        Assert.Null(RegularFile.WhyNot(_folder.File("missing")));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadUtf8(_folder.File("missing"), 16));
    }
}
