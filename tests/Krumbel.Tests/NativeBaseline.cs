using Platform.Jobs;

namespace Krumbel.Tests;

/// <summary>
/// Live native allocations once garbage of earlier tests has been finalised, so a finaliser
/// running in the middle of a test cannot move the count.
/// </summary>
internal static class NativeBaseline
{
    public static long Take()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return NativeMemoryStats.LiveAllocations;
    }
}
