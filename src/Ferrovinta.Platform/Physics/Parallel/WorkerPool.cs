using System.Diagnostics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Background threads that share the chunks of one piece of work with the calling thread, which
/// waits until every chunk is done. Between pieces of work the threads spin a little (a step runs
/// several in a row), then sleep. Handing out work allocates nothing. One piece of work at a time:
/// a caller that finds the pool busy (another world stepping on another thread) runs its work alone.
/// </summary>
internal sealed class WorkerPool
{
    /// <summary>How long an idle worker keeps looking for the next piece of work before it sleeps.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 5000; // 0.2 ms

    private static readonly Lazy<WorkerPool> SharedPool = new(() => new WorkerPool(Math.Clamp(Environment.ProcessorCount, 1, 16) - 1));

    /// <summary>The process's pool, with a thread for each processor beside the caller's (16 at most).</summary>
    public static WorkerPool Shared => SharedPool.Value;

    /// <summary>Threads of the machine a world uses by default: all of them, up to the pool's size.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount, 1, 16);

    private readonly object _gate = new();
    private readonly Thread[] _threads;
    private int _inUse;
    private int _sleepers;

    // The piece of work under way. The ticket holds its number (high half) and the next chunk to hand
    // out (low half), so a late worker can never take a chunk of a newer piece for an older one.
    private long _ticket;
    private IRangeWork? _work;
    private int _count, _chunk, _chunks, _helpers;
    private int _done;
    private Exception? _failure;

    private WorkerPool(int workers)
    {
        _threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            int id = i;
            _threads[i] = new Thread(() => WorkerLoop(id)) { IsBackground = true, Name = $"Physics worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>Threads that can work at once: the workers and the caller.</summary>
    public int ThreadCount => _threads.Length + 1;

    /// <summary>
    /// Runs <paramref name="work"/> over items 0…<paramref name="count"/> in chunks of
    /// <paramref name="chunk"/> items (each chunk starting at a multiple of it) on up to
    /// <paramref name="threads"/> threads, the caller's among them; returns when all are done.
    /// </summary>
    public static void For(IRangeWork work, int count, int chunk, int threads)
    {
        if (count <= 0) return;
        chunk = Math.Max(1, chunk);
        int chunks = (count + chunk - 1) / chunk;
        if (threads <= 1 || chunks == 1 || !Shared.TryRun(work, count, chunk, chunks, threads))
            for (int c = 0; c < chunks; c++) work.Run(c * chunk, Math.Min(count, (c + 1) * chunk));
    }

    private bool TryRun(IRangeWork work, int count, int chunk, int chunks, int threads)
    {
        if (_threads.Length == 0 || Interlocked.CompareExchange(ref _inUse, 1, 0) != 0) return false;
        try
        {
            _work = work;
            _count = count;
            _chunk = chunk;
            _chunks = chunks;
            _helpers = Math.Min(threads - 1, _threads.Length);
            _failure = null;
            Volatile.Write(ref _done, 0);
            long number = (_ticket >> 32) + 1;
            // A full fence: either a worker about to sleep sees the new ticket, or this sees it sleeping.
            Interlocked.Exchange(ref _ticket, number << 32);
            if (Volatile.Read(ref _sleepers) > 0)
                lock (_gate) Monitor.PulseAll(_gate);
            RunChunks(number);
            var spin = new SpinWait();
            while (Volatile.Read(ref _done) < chunks) spin.SpinOnce(-1);
            // Closed before the next piece's fields are written: a worker that read this piece's ticket
            // when its chunks were all out, and the next piece's count after, can then take no chunk.
            Interlocked.Exchange(ref _ticket, (number << 32) | int.MaxValue);
            _work = null;
            if (_failure != null) throw new AggregateException("Physics work failed on a worker thread.", _failure);
            return true;
        }
        finally
        {
            Volatile.Write(ref _inUse, 0);
        }
    }

    /// <summary>Takes chunks of piece <paramref name="number"/> until none is left.</summary>
    private void RunChunks(long number)
    {
        while (true)
        {
            long ticket = Volatile.Read(ref _ticket);
            if (ticket >> 32 != number) return;
            int c = (int)(ticket & 0xFFFFFFFF);
            if (c >= _chunks) return;
            if (Interlocked.CompareExchange(ref _ticket, ticket + 1, ticket) != ticket) continue;
            // The piece cannot finish before this chunk does, so its fields are still this piece's.
            try
            {
                _work!.Run(c * _chunk, Math.Min(_count, (c + 1) * _chunk));
            }
            catch (Exception e)
            {
                _failure ??= e;
            }
            Interlocked.Increment(ref _done);
        }
    }

    private void WorkerLoop(int id)
    {
        long seen = 0;
        long idleSince = Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (true)
        {
            long number = Volatile.Read(ref _ticket) >> 32;
            if (number != seen)
            {
                seen = number;
                if (id < _helpers) RunChunks(number);
                idleSince = Stopwatch.GetTimestamp();
                spin.Reset();
                continue;
            }
            if (Stopwatch.GetTimestamp() - idleSince < SpinTicks)
            {
                spin.SpinOnce(-1);
                continue;
            }
            lock (_gate)
            {
                _sleepers++;
                while (Volatile.Read(ref _ticket) >> 32 == seen) Monitor.Wait(_gate);
                _sleepers--;
            }
        }
    }
}
