namespace Platform.Tests;

/// <summary>
/// Bytes a piece of work allocates on this thread. Measured in a few windows and the least is
/// kept: real per-frame allocation shows in every window, while a one-off lazy set-up inside the
/// runtime (which can land in any single window) does not fail the test.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
