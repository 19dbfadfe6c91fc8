using System.Diagnostics;

namespace Krumbel.Bench.Anchors;

/// <summary>The anchors' way of timing: one warm-up run, then about 0.4 s of repetitions (5..2000); median and minimum.</summary>
public static class RepeatTimer
{
    public static (double medianMs, double minMs, int reps) Time(Action run, double budgetMs = 400)
    {
        // the timed code allocates nothing, but the harness's own garbage (grid files, buffers of the
        // grid before) would otherwise be collected in the background during the timing, on the same
        // pinned core: small grids then took up to twice their time
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        run();
        var times = new List<double>(2000);
        var total = Stopwatch.StartNew();
        while (times.Count < 5 || (times.Count < 2000 && total.Elapsed.TotalMilliseconds < budgetMs))
        {
            long t = Stopwatch.GetTimestamp();
            run();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        times.Sort();
        return (times[times.Count / 2], times[0], times.Count);
    }
}
