using BenchmarkDotNet.Attributes;
using Platform.Storage;

namespace Platform.Bench;

/// <summary>One change written through to a 200-key preferences file (lock, merge, temp file, flush, rename).</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class CorePrefsBenchmarks
{
    private string dir = "";
    private PrefsStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        store = PrefsStore.Open(Path.Combine(dir, "prefs.json"));
        store.DeleteAll();
        for (int i = 0; i < 150; i++) store.SetInt("Key_" + i, i);
        for (int i = 0; i < 25; i++) store.SetFloat("Float_" + i, i * 0.5f);
        for (int i = 0; i < 25; i++) store.SetString("Text_" + i, "值 value " + i);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, true);

    [Benchmark(Description = "one write, 200-key file")]
    public void WriteOneKey() => store.SetInt("Key_7", ++n);
}
