using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Input;

/// <summary>
/// Input of the current engine for game code: keys, mouse, touches, the first gamepad, named
/// axes ("Horizontal" = A/D, arrows or the left stick, "Vertical" = S/W, arrows or the left
/// stick, "Look X"/"Look Y" = the right stick, "Mouse X", "Mouse Y") and named buttons that
/// every game reads the same way (see <see cref="Buttons"/>).
/// </summary>
public static class GameInput
{
    private static readonly Dictionary<string, AxisBinding> Axes = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = new("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], PadAxis.LeftX),
        ["Vertical"] = new("Vertical", [Key.S, Key.Down], [Key.W, Key.Up], PadAxis.LeftY),
        ["Look X"] = new("Look X", [], [], PadAxis.RightX),
        ["Look Y"] = new("Look Y", [], [], PadAxis.RightY),
    };

    /// <summary>The buttons all games share: names and their keyboard, gamepad and mouse forms.</summary>
    public static class Buttons
    {
        public const string Jump = "Jump", Fire = "Fire", Pause = "Pause", NextWeapon = "NextWeapon", PrevWeapon = "PrevWeapon",
            Use = "Use", Sprint = "Sprint", Drag = "Drag";
    }

    private static readonly Dictionary<string, ButtonBinding> ButtonMap = new(StringComparer.Ordinal)
    {
        [Buttons.Jump] = new(Buttons.Jump, [Key.Space], [PadButton.South]),
        [Buttons.Fire] = new(Buttons.Fire, [], [PadButton.RightTrigger], [MouseButton.Left]),
        [Buttons.Pause] = new(Buttons.Pause, [Key.Escape], [PadButton.Start]),
        [Buttons.NextWeapon] = new(Buttons.NextWeapon, [Key.Tab], [PadButton.RightShoulder]),
        [Buttons.PrevWeapon] = new(Buttons.PrevWeapon, [], [PadButton.LeftShoulder]),
        [Buttons.Use] = new(Buttons.Use, [Key.E], [PadButton.West]),
        [Buttons.Sprint] = new(Buttons.Sprint, [Key.LeftShift], [PadButton.LeftStick]),
        [Buttons.Drag] = new(Buttons.Drag, [Key.R], [PadButton.LeftTrigger], [MouseButton.Middle]),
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
    public static bool GamepadConnected => S.GamepadConnected;
    public static bool GamepadLastUsed => S.GamepadLastUsed;
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    public static bool GetPadButtonUp(PadButton b) => S.GetPadButtonUp(b);

    /// <summary>A gamepad axis with the dead zone cut out (triggers as they are).</summary>
    public static float GetPadAxis(PadAxis a)
    {
        float v = S.GetPadAxis(a);
        return a is PadAxis.LeftTrigger or PadAxis.RightTrigger ? v : PadTuning.Shape(v);
    }

    public static void Bind(AxisBinding axis) => Axes[axis.Name] = axis;

    public static void Bind(ButtonBinding button) => ButtonMap[button.Name] = button;

    /// <summary>The binding of a named button (settings screens list its keys), or null.</summary>
    public static ButtonBinding? Binding(string name) => ButtonMap.GetValueOrDefault(name);

    /// <summary>Any form of the named button is held.</summary>
    public static bool GetButton(string name)
    {
        if (!ButtonMap.TryGetValue(name, out var b)) return WarnButton(name);
        var s = S;
        foreach (var k in b.Keys) if (s.GetKey(k)) return true;
        foreach (var p in b.Pad) if (s.GetPadButton(p)) return true;
        foreach (var m in b.Mouse) if (s.GetMouseButton(m)) return true;
        return false;
    }

    /// <summary>One form of the named button went down this frame.</summary>
    public static bool GetButtonDown(string name)
    {
        if (!ButtonMap.TryGetValue(name, out var b)) return WarnButton(name);
        var s = S;
        foreach (var k in b.Keys) if (s.GetKeyDown(k)) return true;
        foreach (var p in b.Pad) if (s.GetPadButtonDown(p)) return true;
        foreach (var m in b.Mouse) if (s.GetMouseButtonDown(m)) return true;
        return false;
    }

    /// <summary>The named button was let go this frame and no other form of it is still held.</summary>
    public static bool GetButtonUp(string name)
    {
        if (!ButtonMap.TryGetValue(name, out var b)) return WarnButton(name);
        var s = S;
        bool up = false;
        foreach (var k in b.Keys) up |= s.GetKeyUp(k);
        foreach (var p in b.Pad) up |= s.GetPadButtonUp(p);
        foreach (var m in b.Mouse) up |= s.GetMouseButtonUp(m);
        return up && !GetButton(name);
    }

    private static bool WarnButton(string name)
    {
        if (WarnedAxes.Add("button:" + name)) Log.Warning($"Input button '{name}' is not bound");
        return false;
    }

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
        float keys = Raw(a);
        return keys != 0f ? keys : StickOf(a);
    }

    private static float StickOf(AxisBinding a) => a.Stick is { } axis ? PadTuning.Shape(S.GetPadAxis(axis)) : 0f;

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
        // a stick is already analogue: it reads as it stands, keys win while held
        float stick = StickOf(a);
        return MathF.Abs(stick) > MathF.Abs(a.Value) ? stick : a.Value;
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
