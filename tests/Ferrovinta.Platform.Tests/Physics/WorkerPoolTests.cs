using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Platform.Tests.Physics;

public class WorkerPoolTests
{
    /// <summary>
    /// Many small pieces of work back to back, as a step runs them: every chunk of every piece runs
    /// exactly once, never early as a chunk of the piece before it.
    /// </summary>
    [Fact]
    public void Every_chunk_of_pieces_run_back_to_back_runs_once()
    {
        const int Pieces = 20000;
        var work = new CountingWork();
        int threads = WorkerPool.Shared.ThreadCount;
        for (int p = 0; p < Pieces; p++)
        {
            // The pieces differ in size, so a late worker would find a larger chunk count.
            int chunks = 1 + p % 4;
            work.Begin(chunks);
            WorkerPool.For(work, chunks, 1, threads);
            for (int c = 0; c < chunks; c++)
                Assert.True(work.Runs[c] == 1, $"piece {p}: chunk {c} ran {work.Runs[c]} times");
        }
    }

    private sealed class CountingWork : IRangeWork
    {
        public readonly int[] Runs = new int[8];

        public void Begin(int chunks) => Array.Clear(Runs);

        public void Run(int start, int end)
        {
            for (int c = start; c < end; c++) Interlocked.Increment(ref Runs[c]);
        }
    }
}
