using Platform.Core;
using Platform.UI;

namespace Zeph.Content;

/// <summary>A button held rather than clicked: one call when pressed, one when let go (or hidden while held).</summary>
internal sealed class PressHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? down, up;
    private bool held;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        down?.Invoke();
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!held) return;
        held = false;
        up?.Invoke();
    }
}
