using Platform.Core;

namespace Zeph;

/// <summary>
/// Integer counters that run on real time with an ease-out-sine curve and report every step;
/// overlapping counters run on their own.
/// </summary>
public sealed class ScoreCounters : IEngineSystem
{
    private struct Counter
    {
        public int From, To;
        public float Duration, Elapsed;
        public Action<int> Step;
    }

    private Counter[] counters = new Counter[8];
    private int count;

    public int Running => count;

    public void Start(int from, int to, float duration, Action<int> step)
    {
        if (count == counters.Length) Array.Resize(ref counters, count * 2);
        counters[count++] = new Counter { From = from, To = to, Duration = Math.Max(duration, 1e-4f), Step = step };
    }

    public void Tween(float dt, float unscaledDt)
    {
        for (int i = 0; i < count;)
        {
            ref var c = ref counters[i];
            c.Elapsed += unscaledDt;
            float t = Math.Min(1f, c.Elapsed / c.Duration);
            float eased = MathF.Sin(t * MathF.PI * 0.5f);
            int value = (int)MathF.Round(c.From + (c.To - c.From) * eased);
            var step = c.Step;
            bool done = t >= 1f;
            if (done)
            {
                counters[i] = counters[--count];
                counters[count] = default;
            }
            else
            {
                i++;
            }
            step(value);
        }
    }

    /// <summary>A left scene's counters would report to listeners that are gone.</summary>
    public void SceneUnloading(Scene scene)
    {
        Array.Clear(counters, 0, count);
        count = 0;
    }
}
