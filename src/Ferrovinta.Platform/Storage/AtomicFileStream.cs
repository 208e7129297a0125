namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Writes to a temporary file and renames it over the target on <see cref="Commit"/> or dispose.
/// After <see cref="Abort"/> the target is left untouched.
/// </summary>
public sealed class AtomicFileStream : Stream
{
    private readonly FileStream _temp;
    private readonly string _target;
    private readonly string _tempPath;
    private bool _done;

    internal AtomicFileStream(string target, string tempPath, FileStream temp)
    {
        _target = target;
        _tempPath = tempPath;
        _temp = temp;
    }

    public string TargetPath => _target;

    /// <summary>Syncs the data and replaces the target with it.</summary>
    public void Commit()
    {
        if (_done) return;
        _done = true;
        try
        {
            _temp.Flush(flushToDisk: true);
            _temp.Dispose();
            File.Move(_tempPath, _target, overwrite: true);
        }
        catch
        {
            AtomicFile.CloseQuietly(_temp);
            AtomicFile.TryDelete(_tempPath);
            throw;
        }
    }

    /// <summary>Drops what was written; the target keeps its old contents.</summary>
    public void Abort()
    {
        if (_done) return;
        _done = true;
        AtomicFile.CloseQuietly(_temp);
        AtomicFile.TryDelete(_tempPath);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) Commit();
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => !_done;
    public override long Length => _temp.Length;
    public override long Position { get => _temp.Position; set => throw new NotSupportedException(); }
    public override void Flush() => _temp.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => _temp.Write(buffer, offset, count);
    public override void Write(ReadOnlySpan<byte> buffer) => _temp.Write(buffer);
    public override void WriteByte(byte value) => _temp.WriteByte(value);
}
