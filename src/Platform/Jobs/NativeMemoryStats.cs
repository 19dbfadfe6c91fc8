using Platform.Core;

namespace Platform.Jobs;

/// <summary>Live native allocations of the containers, for tests, the stats line and the debug overlay.</summary>
public static class NativeMemoryStats
{
    private static long liveBytes, liveCount, leaked, leakedBytes, serial;
    private static readonly List<long> LeakedSerials = [];
    private static int leakLogged, leakPending;

    public static long LiveBytes => Interlocked.Read(ref liveBytes);
    public static long LiveAllocations => Interlocked.Read(ref liveCount);

    /// <summary>Containers released by their finaliser because nobody disposed them.</summary>
    public static long LeakedCount => Interlocked.Read(ref leaked);

    /// <summary>Serial number the next container will get; containers made later have higher ones.</summary>
    public static long NextSerial => Interlocked.Read(ref serial) + 1;

    /// <summary>Forgotten containers among those made at or after <paramref name="fromSerial"/> (tests pin leaks on their own work).</summary>
    public static int LeakedSince(long fromSerial)
    {
        lock (LeakedSerials) return LeakedSerials.Count(s => s >= fromSerial);
    }

    internal static long Allocated(long bytes)
    {
        Interlocked.Increment(ref liveCount);
        Interlocked.Add(ref liveBytes, bytes);
        return Interlocked.Increment(ref serial);
    }

    internal static void Resized(long delta) => Interlocked.Add(ref liveBytes, delta);

    internal static void Freed(long bytes)
    {
        Interlocked.Decrement(ref liveCount);
        Interlocked.Add(ref liveBytes, -bytes);
    }

    internal static void Leaked(long bytes, long containerSerial)
    {
        lock (LeakedSerials) LeakedSerials.Add(containerSerial);
        Interlocked.Increment(ref leaked);
        Interlocked.Add(ref leakedBytes, bytes);
        Volatile.Write(ref leakPending, 1);
    }

    /// <summary>Logs the first forgotten container once per process (finalisers run on their own thread, so this runs on the main thread).</summary>
    public static void ReportLeaks()
    {
        if (Volatile.Read(ref leakPending) == 0) return;
        leakPending = 0;
        if (Interlocked.Exchange(ref leakLogged, 1) != 0) return;
        Log.Warning($"native memory was not disposed: {LeakedCount} container(s), {Interlocked.Read(ref leakedBytes)} bytes released by the finaliser");
    }
}
