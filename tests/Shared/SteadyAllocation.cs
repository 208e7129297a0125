namespace Ferrovinta.Testing;

/// <summary>
/// Bytes a warm loop allocates on the test's thread. The thread's count can take in a few KB once,
/// from something outside the loop (seen only when other tests run beside it on a loaded machine),
/// so a window that allocated is run again, up to <c>attempts</c> times, and the fewest bytes of
/// any window are returned: a loop that allocates each frame allocates in every window.
/// </summary>
public static class SteadyAllocation
{
    /// <param name="setUp">Runs before each measured frame, outside the count (input for the frame).</param>
    /// <param name="frame">The frame whose allocations count; given the frame's number, counting on across windows.</param>
    public static long Fewest(int frames, Action<int> setUp, Action<int> frame, int attempts = 3)
    {
        long fewest = long.MaxValue;
        int number = 0;
        for (int attempt = 0; attempt < attempts && fewest > 0; attempt++)
        {
            long allocated = 0;
            for (int i = 0; i < frames; i++, number++)
            {
                setUp(number);
                long start = GC.GetAllocatedBytesForCurrentThread();
                frame(number);
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            fewest = Math.Min(fewest, allocated);
        }
        return fewest;
    }
}
