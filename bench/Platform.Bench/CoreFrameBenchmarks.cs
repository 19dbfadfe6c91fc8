/*
 * Measures the engine's own cost per frame for two kinds of load, each in an engine of its own.
 * Setup fills both and runs ten frames, so start-up work is not in the figures. Both engines share
 * the static Engine.Current, so each benchmark selects its own before stepping.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Platform.Bench;

/// <summary>One steady frame of the engine with many updating components, and with many waiting routines.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class CoreFrameBenchmarks
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += 90f * Time.DeltaTime;
    }

    private sealed class Sleeper : Component
    {
        public int Wakes;

        public IEnumerator Nap(float seconds)
        {
            // One wait object serves every round of the loop, so a wake-up does not create a new
            // one.
            var wait = Wait.Seconds(seconds);
            while (true)
            {
                yield return wait;
                Wakes++;
            }
        }
    }

    private Engine updates = null!, routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        updates = new Engine();
        for (int i = 0; i < 10_000; i++) new SceneObject("spinner").AddComponent<Spinner>();
        updates.Run(10, 1f / 60f);

        routines = new Engine();
        // Naps run from 0.5 s (i = 0) to about 1.48 s (i = 59), or roughly 30 to 89 frames, and
        // the pattern repeats every 60 sleepers.
        for (int i = 0; i < 1_000; i++)
        {
            var s = new SceneObject("sleeper").AddComponent<Sleeper>();
            // spread the wake-ups so every frame resumes a few
            s.StartRoutine(s.Nap(0.5f + i % 60 / 60f));
        }
        routines.Run(10, 1f / 60f);
    }

    [Benchmark(Description = "frame, 10,000 components with Update")]
    public void FrameWithUpdates()
    {
        Engine.Current = updates;
        updates.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, 1,000 routines waiting seconds")]
    public void FrameWithRoutines()
    {
        Engine.Current = routines;
        routines.Step(1f / 60f);
    }
}
