using BenchmarkDotNet.Attributes;
using Game.Shell;
using Platform.Core;
using Zeph;
using Zeph.Content;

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
        Log.WriteToConsole = false;
        engine = new Engine();
        GameMsg.Clear();
        PoolMgr.Reset();
        NewDataMgr.Store = new MemoryCityStore();
        NewDataMgr.Store.SetInt(NewDataMgr.CityGuidedKey, 0);
        NewLoadScene.BuildLook = false;
        new CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        engine.Scenes.LoadNow("Burst");
        for (int i = 0; i < 1200 && CityDynamicLoad.Instance is not { Ready: true }; i++) engine.Step(Dt);
        if (SceneObject.FindAll<BurstBoss>().Count == 0) throw new InvalidOperationException("no boss in the Burst scene");
        // the block meshes and bakes its buildings, the boss walks in
        for (int i = 0; i < 600; i++) engine.Step(Dt);
    }

    [Benchmark(Description = "Burst frame: the giant on the crossing, its zone over the city")]
    public void BurstFrame() => engine.Step(Dt);
}
