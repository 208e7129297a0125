/*
 * Every read override passes its byte count through one running total, so the cap rests on bytes
 * actually delivered and needs no length or seeking from the inner stream.
 */
namespace Ferrovinta.Platform.Storage;

/// <summary>Reads through to another stream and throws <see cref="FileTooLargeException"/> once more than the limit has been read.</summary>
internal sealed class LimitedReadStream(Stream inner, long limit, string name) : Stream
{
    private long _read;

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));
    public override int Read(Span<byte> buffer) => Count(inner.Read(buffer));
    public override int ReadByte()
    {
        int b = inner.ReadByte();
        // At the end of the stream b is -1 and nothing is counted.
        if (b >= 0) Count(1);
        return b;
    }

    private int Count(int n)
    {
        _read += n;
        // Checked after the read, so exactly the limit passes: with a limit of 10, reads of 6 and
        // 4 succeed and one more byte throws.
        if (_read > limit) throw new FileTooLargeException(name, limit);
        return n;
    }

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream and closes it too.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
