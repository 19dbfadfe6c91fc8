/*
 * Vocabulary of keys, mouse buttons and touches that InputState stores and GameInput reads; key
 * and mouse button values double as array indexes there.
 */
namespace Platform.Input;

/// <summary>Keyboard keys the game binds.</summary>
public enum Key
{
    /// <summary>
    /// InputState ignores writes to 0 and reads it as not held.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    /// <summary>
    /// Sizes the per-key arrays, so it stays last: keys placed after it would be rejected.
    /// </summary>
    Count,
}

public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen; the mouse's left button is finger 0 on the desktop.</summary>
public struct Touch
{
    public int FingerId;
    public System.Numerics.Vector2 Position;
    /// <summary>
    /// Zero on the Began frame, so a press far from the previous one is no jump.
    /// </summary>
    public System.Numerics.Vector2 DeltaPosition;
    public TouchPhase Phase;
}
