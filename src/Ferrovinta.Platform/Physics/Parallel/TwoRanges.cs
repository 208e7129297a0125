namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Two independent pieces of work handed to the threads as one, so they share a single wait: the
/// first's items, padded to whole chunks, then the second's. Neither may read what the other writes.
/// </summary>
internal sealed class TwoRanges : IRangeWork
{
    private IRangeWork? _first, _second;
    private int _firstCount, _split;

    public void For(IRangeWork first, int firstCount, IRangeWork second, int secondCount, int chunk, int threads)
    {
        chunk = Math.Max(1, chunk);
        if (firstCount + secondCount <= chunk || threads <= 1)
        {
            // Too little to share, or no one to share it with.
            WorkerPool.For(first, firstCount, chunk, 1);
            WorkerPool.For(second, secondCount, chunk, 1);
            return;
        }
        _first = first;
        _second = second;
        _firstCount = firstCount;
        _split = (firstCount + chunk - 1) / chunk * chunk;
        WorkerPool.For(this, _split + secondCount, chunk, threads);
        _first = _second = null;
    }

    public void Run(int start, int end)
    {
        if (start < _split) _first!.Run(start, Math.Min(end, _firstCount));
        else _second!.Run(start - _split, end - _split);
    }
}
