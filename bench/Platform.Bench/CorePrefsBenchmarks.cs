using BenchmarkDotNet.Attributes;
using Platform.Storage;

namespace Platform.Bench;

/// <summary>
/// One change written through to a 200-key preferences file (lock, merge, temp file, flush,
/// rename), and to a file at the size limit, the most one change can ever cost.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class CorePrefsBenchmarks
{
    private string dir = "";
    private PrefsStore store = null!;
    private PrefsStore full = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        store = PrefsStore.Open(Path.Combine(dir, "prefs.json"));
        store.DeleteAll();
        for (int k = 0; k < 150; k++) store.SetInt("Key_" + k, k);
        for (int k = 0; k < 25; k++) store.SetFloat("Float_" + k, k * 0.5f);
        for (int k = 0; k < 25; k++) store.SetString("Text_" + k, "值 value " + k);

        full = PrefsStore.Open(Path.Combine(dir, "full.json"));
        full.DeleteAll();
        // fill it the way a runaway caller would, until the store refuses more
        int i = 0;
        do full.SetString("Big_" + i, new string('x', 4000));
        while (full.HasKey("Big_" + i++));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, true);

    [Benchmark(Description = "one write, 200-key file")]
    public void WriteOneKey() => store.SetInt("Key_7", ++n);

    [Benchmark(Description = "one write, file at the size limit")]
    public void WriteOneKeyFullFile() => full.SetString("Big_0", (++n & 1) == 0 ? "a" : "b");
}
