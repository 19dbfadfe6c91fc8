using BenchmarkDotNet.Attributes;
using Platform.Core;
using Zeph;

namespace Game.Bench;

/// <summary>
/// One headless frame of the running Burst scene: the steel giant on the crossing, its parts
/// moved every step and its attack zone (a trigger far larger than the giant) sweeping over the
/// city's triangles. Held against the zone being paired with every triangle it covers, which
/// regrew the solver's pair set every step (40 ms and 5.5 MB a frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BurstFrameBench
{
    private const float Dt = 1f / 60f;

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = CityBenchEngine.Start("Burst");
        for (int i = 0; i < 1200 && CityDynamicLoad.Instance is not { Ready: true }; i++) engine.Step(Dt);
        if (SceneObject.FindAll<BurstBoss>().Count == 0) throw new InvalidOperationException("no boss in the Burst scene");
        // the block meshes and bakes its buildings, the boss walks in
        for (int i = 0; i < 600; i++) engine.Step(Dt);
    }

    [Benchmark(Description = "Burst frame: the giant on the crossing, its zone over the city")]
    public void BurstFrame() => engine.Step(Dt);
}
