using System.Numerics;

namespace Platform.Input;

/// <summary>
/// This frame's input. Backends write the raw state (keys down, mouse, wheel, text); the
/// state keeps last frame's copy to answer "pressed this frame" and "released this frame".
/// Screen positions are in pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] prev = new bool[(int)Key.Count];
    private readonly bool[] pressedLatch = new bool[(int)Key.Count];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly bool[] mouseLatch = new bool[3];
    private Vector2 mousePosition, lastMousePosition;
    private bool hasMouse, hadMouse;
    private Touch touch0;
    private int touchCount;
    private readonly bool[] padDown = new bool[(int)PadButton.Count];
    private readonly bool[] padPrev = new bool[(int)PadButton.Count];
    private readonly bool[] padLatch = new bool[(int)PadButton.Count];
    private readonly bool[] padPressed = new bool[(int)PadButton.Count];
    private readonly bool[] padReleased = new bool[(int)PadButton.Count];
    private readonly float[] padAxes = new float[(int)PadAxis.Count];

    /// <summary>Mouse position in pixels, origin bottom left.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Mouse movement since last frame in pixels (y up), or what the backend reported while the cursor is captured.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float MouseWheel { get; private set; }

    /// <summary>True while the backend has captured the cursor for looking around.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    public int TouchCount => touchCount;

    public bool TouchEnabled { get; set; } = true;

    // ---- backend side ----

    public void SetKey(Key key, bool isDown)
    {
        int i = (int)key;
        if (i <= 0 || i >= down.Length) return;
        if (isDown && !down[i]) pressedLatch[i] = true;
        down[i] = isDown;
    }

    /// <summary>Reports a press that began and ended between two polls, so it is not lost.</summary>
    public void TapKey(Key key)
    {
        int i = (int)key;
        if (i <= 0 || i >= down.Length) return;
        pressedLatch[i] = true;
    }

    public void SetMouseButton(MouseButton b, bool isDown)
    {
        int i = (int)b;
        if ((uint)i >= 3u) return;
        if (isDown && !mouseDown[i]) mouseLatch[i] = true;
        mouseDown[i] = isDown;
    }

    public void SetMousePosition(Vector2 position)
    {
        mousePosition = position;
        hasMouse = true;
    }

    private Vector2? explicitDelta;

    /// <summary>Sets the frame's mouse movement directly (captured cursor).</summary>
    public void SetMouseDelta(Vector2 delta) => explicitDelta = delta;

    public void SetWheel(float notches) => MouseWheel = notches;

    public void SetTypedText(string text) => TypedText = text;

    /// <summary>A gamepad is plugged in; without one every pad button and axis reads as rest.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The last thing touched was the gamepad (badges show pad buttons then).</summary>
    public bool GamepadLastUsed { get; private set; }

    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (connected) return;
        Array.Clear(padDown);
        Array.Clear(padAxes);
    }

    public void SetPadButton(PadButton b, bool isDown)
    {
        int i = (int)b;
        if ((uint)i >= (uint)padDown.Length || b is PadButton.LeftTrigger or PadButton.RightTrigger) return;
        if (isDown && !padDown[i]) padLatch[i] = true;
        padDown[i] = isDown;
    }

    /// <summary>Sticks in -1..1 with y up, triggers in 0..1; anything else is clamped, not-a-number reads 0.</summary>
    public void SetPadAxis(PadAxis a, float value)
    {
        int i = (int)a;
        if ((uint)i >= (uint)padAxes.Length) return;
        if (!float.IsFinite(value)) value = 0f;
        padAxes[i] = a is PadAxis.LeftTrigger or PadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Called by the engine after the backend polled: derives deltas and the mouse finger.</summary>
    public void EndPoll()
    {
        for (int i = 0; i < down.Length; i++)
        {
            bool pressed = pressedLatch[i] || (down[i] && !prev[i]);
            pressedThisFrame[i] = pressed;
            releasedThisFrame[i] = !down[i] && (prev[i] || (pressedLatch[i] && !down[i]));
            prev[i] = down[i];
            pressedLatch[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            mousePressed[i] = mouseLatch[i] || (mouseDown[i] && !mousePrev[i]);
            mouseReleased[i] = !mouseDown[i] && (mousePrev[i] || mouseLatch[i]);
            mousePrev[i] = mouseDown[i];
            mouseLatch[i] = false;
        }
        padDown[(int)PadButton.LeftTrigger] = padAxes[(int)PadAxis.LeftTrigger] > PadTuning.TriggerPress;
        padDown[(int)PadButton.RightTrigger] = padAxes[(int)PadAxis.RightTrigger] > PadTuning.TriggerPress;
        bool padActive = false;
        for (int i = 0; i < padDown.Length; i++)
        {
            padPressed[i] = padLatch[i] || (padDown[i] && !padPrev[i]);
            padReleased[i] = !padDown[i] && (padPrev[i] || padLatch[i]);
            padPrev[i] = padDown[i];
            padLatch[i] = false;
            padActive |= padPressed[i];
        }
        for (int i = 0; i < padAxes.Length && !padActive; i++) padActive = MathF.Abs(padAxes[i]) > PadTuning.DeadZone;
        if (padActive) GamepadLastUsed = true;
        else if (AnyPressedThisFrame()) GamepadLastUsed = false;

        // the first position ever seen is no movement (not a jump from the corner)
        MouseDelta = explicitDelta ?? (hasMouse && hadMouse ? mousePosition - lastMousePosition : Vector2.Zero);
        explicitDelta = null;
        lastMousePosition = mousePosition;
        hadMouse = hasMouse;

        // the left button acts as finger 0
        if (TouchEnabled && (mousePressed[0] || mouseDown[0] || mouseReleased[0]))
        {
            touch0.FingerId = 0;
            touch0.DeltaPosition = mousePressed[0] ? Vector2.Zero : mousePosition - touch0.Position;
            touch0.Position = mousePosition;
            touch0.Phase = mousePressed[0] ? TouchPhase.Began
                : mouseReleased[0] ? TouchPhase.Ended
                : touch0.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touchCount = 1;
        }
        else touchCount = 0;
    }

    private bool AnyPressedThisFrame()
    {
        for (int i = 1; i < pressedThisFrame.Length; i++)
        {
            if (pressedThisFrame[i]) return true;
        }
        return mousePressed[0] || mousePressed[1] || mousePressed[2];
    }

    /// <summary>Forgets held keys and buttons (window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(down);
        Array.Clear(mouseDown);
        Array.Clear(padDown);
        Array.Clear(padAxes);
    }

    private readonly bool[] pressedThisFrame = new bool[(int)Key.Count];
    private readonly bool[] releasedThisFrame = new bool[(int)Key.Count];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];

    // ---- game side ----

    public bool GetKey(Key k) => Valid(k) && down[(int)k];
    public bool GetKeyDown(Key k) => Valid(k) && pressedThisFrame[(int)k];
    public bool GetKeyUp(Key k) => Valid(k) && releasedThisFrame[(int)k];
    public bool GetMouseButton(MouseButton b) => (uint)b < 3u && mouseDown[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => (uint)b < 3u && mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => (uint)b < 3u && mouseReleased[(int)b];

    public bool GetPadButton(PadButton b) => (uint)b < (uint)PadButton.Count && padDown[(int)b];
    public bool GetPadButtonDown(PadButton b) => (uint)b < (uint)PadButton.Count && padPressed[(int)b];
    public bool GetPadButtonUp(PadButton b) => (uint)b < (uint)PadButton.Count && padReleased[(int)b];

    /// <summary>The raw axis (no dead zone), 0 without a gamepad.</summary>
    public float GetPadAxis(PadAxis a) => (uint)a < (uint)PadAxis.Count ? padAxes[(int)a] : 0f;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) return default;
        return touch0;
    }

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < down.Length; i++)
            {
                if (down[i]) return true;
            }
            return mouseDown[0] || mouseDown[1] || mouseDown[2];
        }
    }

    private static bool Valid(Key k) => k > Key.None && k < Key.Count;
}
