/*
 * Measures what replacing a tenth of the scene costs in one frame. Setup fills a queue with 10,000
 * objects and runs three frames. Each Churn then destroys the 1,000 oldest, adds as many new ones
 * and steps the engine, so the population stays constant and an object lives through ten measured
 * frames.
 */
using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Platform.Bench;

/// <summary>A frame in which 1,000 of 10,000 root objects go and 1,000 new ones come (bullets, fragments).</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class CoreChurnBenchmarks
{
    private sealed class Bullet : Component
    {
        protected override void Update() => Transform.LocalPosition += System.Numerics.Vector3.UnitZ * Time.DeltaTime;
    }

    private Engine engine = null!;
    private readonly Queue<SceneObject> alive = new();

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        for (int i = 0; i < 10_000; i++) alive.Enqueue(Make());
        engine.Run(3, 1f / 60f);
    }

    private static SceneObject Make()
    {
        var o = new SceneObject("bullet");
        o.AddComponent<Bullet>();
        return o;
    }

    [Benchmark(Description = "frame, 1,000 of 10,000 roots replaced")]
    public void Churn()
    {
        // Make names no engine, so the current one must be this benchmark's before it is called.
        Engine.Current = engine;
        for (int i = 0; i < 1_000; i++)
        {
            SceneObject.Destroy(alive.Dequeue());
            alive.Enqueue(Make());
        }
        engine.Step(1f / 60f);
    }
}
