using System.Numerics;
using Platform.Core;

namespace Zeph;

/// <summary>Scales its element in from 0.85 with a small overshoot each time it is shown; runs on real time.</summary>
public sealed class PopIn : Component
{
    public float from = 0.85f;
    public float duration = 0.2f;
    private float t = -1f;

    protected override void OnEnable()
    {
        t = 0f;
        Transform.LocalScale = new Vector3(from, from, 1f);
    }

    protected override void Update()
    {
        if (t < 0f) return;
        t += Time.UnscaledDeltaTime;
        float k = Math.Min(1f, t / duration);
        float s = from + (1f - from) * OutBack(k);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (k >= 1f) t = -1f;
    }

    private static float OutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float p = x - 1f;
        return 1f + c3 * p * p * p + c1 * p * p;
    }
}
