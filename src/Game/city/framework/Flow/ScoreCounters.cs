using Platform.Core;

namespace Zeph;

/// <summary>
/// Integer counters that run on real time with an ease-out-sine curve and report every step.
/// A count started for a display that is still counting takes over from the number shown
/// there, so the display always ends on the last target, whatever the overlap. Each count
/// belongs to the scene it was started in and ends when that scene is no longer the active one.
/// </summary>
public sealed class ScoreCounters : IEngineSystem
{
    private struct Counter
    {
        public int From, To, Shown;
        public float Duration, Elapsed;
        public Action<int> Step;
        public Scene? Owner;
    }

    private Counter[] counters = new Counter[8];
    private int count;

    public int Running => count;

    /// <param name="owner">The scene whose display counts; the count ends when another scene is active.</param>
    public void Start(int from, int to, float duration, Action<int> step, Scene? owner = null)
    {
        for (int i = 0; i < count; i++)
        {
            ref var running = ref counters[i];
            if (running.Step != step) continue;
            running = new Counter { From = running.Shown, To = to, Shown = running.Shown, Duration = Math.Max(duration, 1e-4f), Step = step, Owner = owner };
            return;
        }
        if (count == counters.Length) Array.Resize(ref counters, count * 2);
        counters[count++] = new Counter { From = from, To = to, Shown = from, Duration = Math.Max(duration, 1e-4f), Step = step, Owner = owner };
    }

    public void Tween(float dt, float unscaledDt)
    {
        var active = Engine.Current?.Scenes.Active;
        for (int i = 0; i < count;)
        {
            ref var c = ref counters[i];
            // started while its scene was going (or for a scene since left): its display is gone
            if (c.Owner != null && c.Owner != active)
            {
                RemoveAt(i);
                continue;
            }
            c.Elapsed += unscaledDt;
            float t = Math.Min(1f, c.Elapsed / c.Duration);
            float eased = MathF.Sin(t * MathF.PI * 0.5f);
            int value = (int)MathF.Round(c.From + (c.To - c.From) * eased);
            c.Shown = value;
            var step = c.Step;
            bool done = t >= 1f;
            if (done) RemoveAt(i);
            else
            {
                i++;
            }
            step(value);
        }
    }

    private void RemoveAt(int i)
    {
        counters[i] = counters[--count];
        counters[count] = default;
    }

    /// <summary>Ends every count at once (the listeners are about to go).</summary>
    public void StopAll()
    {
        Array.Clear(counters, 0, count);
        count = 0;
    }

    /// <summary>A left scene's counters would report to listeners that are gone.</summary>
    public void SceneUnloading(Scene scene) => StopAll();
}
