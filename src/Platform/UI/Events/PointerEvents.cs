using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>One pointer (the mouse, finger 0) as the UI routes it.</summary>
public sealed class PointerEventData
{
    public int PointerId;
    public MouseButton Button;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    /// <summary>The object that took the press (a handler of down, up or click).</summary>
    public SceneObject? PointerPress;
    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag;
    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter;
    /// <summary>The graphic that the raycast hit.</summary>
    public Graphic? RaycastTarget;
    public bool Dragging;
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used;
    public float ClickTime;
    public int ClickCount;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e, float notches); }

/// <summary>A list of listeners without arguments (button clicks).</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error($"UI listener failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners of one value (toggles, sliders, scroll views).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Log.Error($"UI listener failed: {e}"); }
        }
    }
}

/// <summary>Hooks the game sets for feedback every widget gives (the click sound).</summary>
public static class UiSounds
{
    /// <summary>Played on every press of a button or toggle.</summary>
    public static Action? Click { get; set; }

    internal static void PlayClick()
    {
        try { Click?.Invoke(); }
        catch (Exception e) { Log.Warning($"click sound failed: {e.Message}"); }
    }
}
