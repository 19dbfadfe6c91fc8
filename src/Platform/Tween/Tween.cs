using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tween;

/// <summary>
/// Makes tweens of common values. Each starts at once (after any delay) on the current engine
/// and ends by itself when its object is destroyed.
/// </summary>
public static class Tween
{
    private static Tweener Start(float duration, Action begin, Action<float> apply, SceneObject? owner, object? target)
    {
        var t = new Tweener(duration, begin, apply, owner, target);
        TweenSystem.Of(Engine.Current).Add(t);
        return t;
    }

    /// <summary>Scales a transform to a local scale.</summary>
    public static Tweener Scale(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Start(duration, () => from = t.LocalScale, k => t.LocalScale = Vector3.Lerp(from, to, k), t.Object, t);
    }

    public static Tweener Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Scales one axis (0 x, 1 y, 2 z), leaving the others.</summary>
    public static Tweener ScaleAxis(Transform t, int axis, float to, float duration)
    {
        float from = 0;
        return Start(duration, () => from = Get(t.LocalScale, axis), k =>
        {
            var s = t.LocalScale;
            t.LocalScale = Set(s, axis, from + (to - from) * k);
        }, t.Object, t);
    }

    public static Tweener ScaleX(Transform t, float to, float duration) => ScaleAxis(t, 0, to, duration);
    public static Tweener ScaleY(Transform t, float to, float duration) => ScaleAxis(t, 1, to, duration);

    /// <summary>Turns a transform's local rotation to Euler angles in degrees (the shorter way round).</summary>
    public static Tweener LocalRotate(Transform t, Vector3 eulerDegrees, float duration)
    {
        var to = Mathx.Euler(eulerDegrees);
        Quaternion from = default;
        return Start(duration, () => from = t.LocalRotation, k => t.LocalRotation = Quaternion.Slerp(from, to, k), t.Object, t);
    }

    /// <summary>Spins about the local z axis by a number of degrees (may exceed a full turn).</summary>
    public static Tweener SpinZ(Transform t, float degrees, float duration)
    {
        Quaternion from = default;
        return Start(duration, () => from = t.LocalRotation,
            k => t.LocalRotation = from * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * k * Mathx.Deg2Rad), t.Object, t);
    }

    public static Tweener LocalMove(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Start(duration, () => from = t.LocalPosition, k => t.LocalPosition = Vector3.Lerp(from, to, k), t.Object, t);
    }

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tweener Anchor(RectTransform rt, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Start(duration, () => from = rt.AnchoredPosition, k => rt.AnchoredPosition = Vector2.Lerp(from, to, k), rt.Object, rt);
    }

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tweener Fade(Graphic g, float to, float duration)
    {
        float from = 0;
        return Start(duration, () => from = g.Alpha, k => g.Alpha = from + (to - from) * k, g.Object, g);
    }

    /// <summary>Fades a whole subtree.</summary>
    public static Tweener Fade(CanvasGroup g, float to, float duration)
    {
        float from = 0;
        return Start(duration, () => from = g.Alpha, k => g.Alpha = from + (to - from) * k, g.Object, g);
    }

    public static Tweener Color(Graphic g, Color to, float duration)
    {
        Color from = default;
        return Start(duration, () => from = g.Color, k => g.Color = Platform.Maths.Color.Lerp(from, to, k), g.Object, g);
    }

    public static Tweener Fill(Image image, float to, float duration)
    {
        float from = 0;
        return Start(duration, () => from = image.FillAmount, k => image.FillAmount = from + (to - from) * k, image.Object, image);
    }

    /// <summary>
    /// Counts whole numbers from one value to another; <paramref name="onStep"/> hears every new
    /// number (each value once, the last one always).
    /// </summary>
    public static Tweener Counter(int from, int to, float duration, Action<int> onStep, SceneObject? owner = null)
    {
        int last = int.MinValue;
        return Start(duration, () => { }, k =>
        {
            int v = (int)MathF.Round(from + (to - from) * k);
            if (k >= 1f) v = to;
            if (v == last) return;
            last = v;
            onStep(v);
        }, owner, onStep);
    }

    /// <summary>Any float, handed to a setter.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> setter, SceneObject? owner = null) =>
        Start(duration, () => { }, k => setter(from + (to - from) * k), owner, setter);

    /// <summary>Waits and then calls back (a timer that can be killed with its owner).</summary>
    public static Tweener Delay(float seconds, Action callback, SceneObject? owner = null) =>
        Start(seconds, () => { }, _ => { }, owner, callback).SetEase(Ease.Linear).OnComplete(callback);

    public static int KillOf(object target, bool complete = false) => TweenSystem.Of(Engine.Current).KillOf(target, complete);

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Set(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
