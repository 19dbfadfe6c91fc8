/*
 * Times a load from the launch call until NewLoadScene stops reporting that it is loading, once
 * for each of two scenes. Every iteration begins with a fresh engine in a home scene holding one
 * bare object, and RunUntilLoaded then launches and steps that engine until the load ends or ten
 * seconds pass.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;

using Platform.Core;
using Zeph;

namespace Game.Bench;

/// <summary>
/// From the menu's start button to a playable City: the loading view, the background build,
/// the block's voxel meshing and the mask lifting, on a real-time clock.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class CityLoadBench
{
    private Engine engine = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        engine = new Engine();
        GameMsg.Clear();
        NewDataMgr.Store = new MemoryCityStore();
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => new SceneObject("Hub"));
        engine.Scenes.LoadNow(GameMgr.HomeScene);
        engine.Step(0.016f);
    }

    private double RunUntilLoaded(Action start)
    {
        long t0 = Stopwatch.GetTimestamp();
        long last = t0;
        start();
        // The body runs before the condition, so the launch gets one step to take effect before
        // IsLoading is read.
        do
        {
            long now = Stopwatch.GetTimestamp();
            // The delta is the time since the previous step began, the sleep included; the first
            // one covers the launch call.
            engine.Step((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            Thread.Sleep(1);
        }
        while (NewLoadScene.Instance!.IsLoading && Stopwatch.GetElapsedTime(t0).TotalSeconds < 10);
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    [Benchmark(Description = "menu start → City playable")]
    public double MenuToCity() => RunUntilLoaded(() => NewMainMgr.Launch(1));

    [Benchmark(Description = "menu start → Burst playable")]
    public double MenuToBurst() => RunUntilLoaded(() => NewMainMgr.Launch(2));
}
