using Platform.Core;

namespace Zeph;

/// <summary>
/// Integer counters that run on real time with an ease-out-sine curve and report every step.
/// A count started for a display that is still counting takes over from the number shown
/// there, so the display always ends on the last target, whatever the overlap.
/// </summary>
public sealed class ScoreCounters : IEngineSystem
{
    private struct Counter
    {
        public int From, To, Shown;
        public float Duration, Elapsed;
        public Action<int> Step;
    }

    private Counter[] counters = new Counter[8];
    private int count;

    public int Running => count;

    public void Start(int from, int to, float duration, Action<int> step)
    {
        for (int i = 0; i < count; i++)
        {
            ref var running = ref counters[i];
            if (running.Step != step) continue;
            running = new Counter { From = running.Shown, To = to, Shown = running.Shown, Duration = Math.Max(duration, 1e-4f), Step = step };
            return;
        }
        if (count == counters.Length) Array.Resize(ref counters, count * 2);
        counters[count++] = new Counter { From = from, To = to, Shown = from, Duration = Math.Max(duration, 1e-4f), Step = step };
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
            c.Shown = value;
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
