/*
 * Wraps a stream so that a write or flush failing with an I/O, access or disposed error surfaces
 * as one exception type, which CliApp.Run turns into a single stderr line and exit code 1.
 * CliConsole puts it under an auto-flushing StreamWriter, so a failure shows at the write that met
 * it. It is write-only: reading, seeking and length throw NotSupportedException.
 */
namespace HarvestCascade.Cli;

/// <summary>Standard output, whose write failures become a <see cref="CliOutputException"/> naming the cause.</summary>
internal sealed class CliOutputStream : Stream
{
    private readonly Stream _inner;

    public CliOutputStream(Stream inner)
    {
        _inner = inner;
    }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Forwards to the span overload, so failures are translated in one place for both.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        try
        {
            _inner.Write(buffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw Failed(e);
        }
    }

    public override void Flush()
    {
        try
        {
            _inner.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw Failed(e);
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>The cause in a few words: a closed descriptor shows as "access denied" with the real cause inside.</summary>
    internal static CliOutputException Failed(Exception e)
    {
        // Prefers an inner IOException's text over the outer one. The trimmed full stop is put
        // back by the message: "Disk full." ends as "...: Disk full." with one stop, not two.
        var cause = (e.InnerException as IOException ?? e).Message.TrimEnd('.');
        return new CliOutputException($"Cannot write to standard output: {cause}.", e);
    }
}
