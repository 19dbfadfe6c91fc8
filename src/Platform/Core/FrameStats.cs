/*
 * Accumulates per-frame timings, allocations and memory peaks, and formats them as two text lines.
 * Record fills fixed buffers until they are full, while the frame count and the time totals keep
 * growing. On a longer run the percentiles therefore cover only the first frames, whereas the
 * update, physics and draw shares cover the whole run.
 */
namespace Platform.Core;

/// <summary>Frame times of a run, kept in a preallocated buffer, summarised at exit.</summary>
public sealed class FrameStats(int capacity = 1 << 16)
{
    /// <summary>Frames left out of the steady-state line: loading, first-use compiles, pools filling.</summary>
    public const int WarmUpFrames = 120;

    private readonly float[] frameMs = new float[capacity];
    private readonly long[] frameBytes = new long[capacity];
    private int count;
    private double updateMs, physicsMs, drawMs;
    private long peakManaged, peakNative;

    public int Frames { get; private set; }

    public void Record(float totalMs, float stepMs, float physicsPartMs, float drawPartMs, long allocatedBytes = 0)
    {
        Frames++;
        if (count < frameMs.Length)
        {
            frameMs[count] = totalMs;
            frameBytes[count] = allocatedBytes;
            count++;
        }
        // Physics time is part of stepMs, so it is taken out to avoid counting it twice: a 5 ms
        // step with 2 ms of physics adds 3 ms to update.
        updateMs += stepMs - physicsPartMs;
        physicsMs += physicsPartMs;
        drawMs += drawPartMs;
        // Samples on every 16th frame; a peak between samples can be missed.
        if ((Frames & 15) == 0) SampleMemory();
    }

    private void SampleMemory()
    {
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        var native = GameLoop.NativeBytes;
        if (native != null)
        {
            // A failing probe is unset, so the warning isn't repeated at each sample.
            try { peakNative = Math.Max(peakNative, native()); }
            catch (Exception e) { Log.Warning($"stats: native memory unavailable: {e.Message}"); GameLoop.NativeBytes = null; }
        }
    }

    public long PeakManagedBytes => peakManaged;
    public long PeakNativeBytes => peakNative;

    public string Summary(long nativeBytes)
    {
        // A last sample, so runs shorter than 16 frames still report a managed peak.
        SampleMemory();
        peakNative = Math.Max(peakNative, nativeBytes);
        var (median, p95) = MedianP95(frameMs.AsSpan(0, count));
        double total = updateMs + physicsMs + drawMs;
        string Share(double v) => total <= 0 ? "0%" : $"{v / total * 100:0}%";
        return $"stats: frames {Frames}, median {median:0.00} ms, p95 {p95:0.00} ms, update {Share(updateMs)}, physics {Share(physicsMs)}, draw {Share(drawMs)}, peak managed {peakManaged / (1024 * 1024.0):0.0} MiB, peak native {peakNative / (1024 * 1024.0):0.0} MiB";
    }

    /// <summary>
    /// The frames after the warm-up (or the second half of a short run): main-thread frame time
    /// and managed bytes the main thread allocated per frame.
    /// </summary>
    public string SteadySummary()
    {
        // 300 recorded frames skip 120 and measure 180; 200 frames skip 100 and measure 100.
        int skip = count > WarmUpFrames * 2 ? WarmUpFrames : count / 2;
        var (ms, msP95) = MedianP95(frameMs.AsSpan(skip, count - skip));
        var (bytes, bytesP95) = MedianP95(frameBytes.AsSpan(skip, count - skip));
        long sum = 0;
        foreach (var b in frameBytes.AsSpan(skip, count - skip)) sum += b;
        // Nothing is left to average only when no frame was recorded; a single frame gives skip 0.
        long mean = count - skip == 0 ? 0 : sum / (count - skip);
        return $"stats: steady after {skip} frames: median {ms:0.00} ms, p95 {msP95:0.00} ms, allocated per frame median {bytes} B, p95 {bytesP95} B, mean {mean} B";
    }

    /// <summary>
    /// Sorts a copy, because the buffers must stay in frame order for the warm-up skip.
    /// </summary>
    private static (T Median, T P95) MedianP95<T>(ReadOnlySpan<T> values) where T : struct
    {
        if (values.Length == 0) return (default, default);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // With 10 values the median is index 5, the upper of the middle two, and p95 is index 9
        // (9.5 truncated).
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
