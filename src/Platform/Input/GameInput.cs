using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Input;

/// <summary>
/// Input of the current engine for game code: keys, mouse, touches and named axes
/// ("Horizontal" = A/D or arrows, "Vertical" = S/W or arrows, "Mouse X", "Mouse Y").
/// </summary>
public static class GameInput
{
    private static readonly Dictionary<string, AxisBinding> Axes = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = new("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right]),
        ["Vertical"] = new("Vertical", [Key.S, Key.Down], [Key.W, Key.Up]),
    };

    private static readonly HashSet<string> WarnedAxes = [];
    private static int axisFrame = -1;
    private static Engine? axisEngine;

    private static InputState S => Engine.Current.Input;

    /// <summary>Mouse pixels to axis units for "Mouse X" and "Mouse Y".</summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float MouseWheel => S.MouseWheel;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool AnyKey => S.AnyKey;

    public static void Bind(AxisBinding axis) => Axes[axis.Name] = axis;

    /// <summary>-1, 0 or +1 from the bound keys, no smoothing.</summary>
    public static float GetAxisRaw(string name)
    {
        if (name == "Mouse X") return S.MouseDelta.X * MouseAxisScale;
        if (name == "Mouse Y") return S.MouseDelta.Y * MouseAxisScale;
        if (!Axes.TryGetValue(name, out var a))
        {
            if (WarnedAxes.Add(name)) Log.Warning($"Input axis '{name}' is not bound");
            return 0f;
        }
        return Raw(a);
    }

    /// <summary>The axis eased towards its raw value, as a stick would move.</summary>
    public static float GetAxis(string name)
    {
        if (name is "Mouse X" or "Mouse Y") return GetAxisRaw(name);
        if (!Axes.TryGetValue(name, out var a))
        {
            if (WarnedAxes.Add(name)) Log.Warning($"Input axis '{name}' is not bound");
            return 0f;
        }
        AdvanceAxes();
        return a.Value;
    }

    private static float Raw(AxisBinding a)
    {
        float v = 0f;
        foreach (var k in a.Negative)
        {
            if (S.GetKey(k)) { v -= 1f; break; }
        }
        foreach (var k in a.Positive)
        {
            if (S.GetKey(k)) { v += 1f; break; }
        }
        return v;
    }

    /// <summary>Eases every axis once per frame; the engine calls it after polling input.</summary>
    internal static void AdvanceAxes()
    {
        var engine = Engine.Current;
        int frame = engine.Time.FrameCount;
        if (frame == axisFrame && engine == axisEngine) return;
        if (engine != axisEngine)
        {
            // a new world starts with every axis at rest
            axisEngine = engine;
            foreach (var x in Axes.Values) x.Value = 0f;
        }
        axisFrame = frame;
        float dt = engine.Time.UnscaledDeltaTime;
        foreach (var a in Axes.Values)
        {
            float raw = Raw(a);
            if (raw == 0f) a.Value = Mathx.MoveTowards(a.Value, 0f, a.Gravity * dt);
            else
            {
                if (a.Snap && MathF.Sign(raw) != MathF.Sign(a.Value) && a.Value != 0f) a.Value = 0f;
                a.Value = Mathx.MoveTowards(a.Value, raw, a.Sensitivity * dt);
            }
        }
    }
}
