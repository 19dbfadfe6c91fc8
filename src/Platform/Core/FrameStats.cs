namespace Platform.Core;

/// <summary>Frame times of a run, kept in a preallocated buffer, summarised at exit.</summary>
public sealed class FrameStats(int capacity = 1 << 16)
{
    private readonly float[] frameMs = new float[capacity];
    private int count;
    private double updateMs, physicsMs, drawMs;
    private long peakManaged, peakNative;

    public int Frames { get; private set; }

    public void Record(float totalMs, float stepMs, float physicsPartMs, float drawPartMs)
    {
        Frames++;
        if (count < frameMs.Length) frameMs[count++] = totalMs;
        updateMs += stepMs - physicsPartMs;
        physicsMs += physicsPartMs;
        drawMs += drawPartMs;
        if ((Frames & 15) == 0) SampleMemory();
    }

    private void SampleMemory()
    {
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        var native = GameLoop.NativeBytes;
        if (native != null)
        {
            try { peakNative = Math.Max(peakNative, native()); }
            catch (Exception e) { Log.Warning($"stats: native memory unavailable: {e.Message}"); GameLoop.NativeBytes = null; }
        }
    }

    public long PeakManagedBytes => peakManaged;
    public long PeakNativeBytes => peakNative;

    public string Summary(long nativeBytes)
    {
        SampleMemory();
        peakNative = Math.Max(peakNative, nativeBytes);
        var sorted = frameMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        float median = count == 0 ? 0 : sorted[count / 2];
        float p95 = count == 0 ? 0 : sorted[Math.Min(count - 1, (int)(count * 0.95))];
        double total = updateMs + physicsMs + drawMs;
        string Share(double v) => total <= 0 ? "0%" : $"{v / total * 100:0}%";
        return $"stats: frames {Frames}, median {median:0.00} ms, p95 {p95:0.00} ms, update {Share(updateMs)}, physics {Share(physicsMs)}, draw {Share(drawMs)}, peak managed {peakManaged / (1024 * 1024.0):0.0} MiB, peak native {peakNative / (1024 * 1024.0):0.0} MiB";
    }
}
