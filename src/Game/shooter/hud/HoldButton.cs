using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// A HUD button that acts while held (jetpack, a ship's gun and boost, a turret's turning):
/// pressed by a finger or its desktop key, let go when both are up, and let go whenever it is
/// hidden, so a popup or a death never leaves it held.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent Down { get; } = new();
    public UiEvent Up { get; } = new();
    public Key key = Key.None;
    public PadButton pad = PadButton.Count;

    private bool finger, keyHeld;

    public bool IsHeld => finger || keyHeld;

    public void OnPointerDown(PointerEventData e) => Set(ref finger, true);

    public void OnPointerUp(PointerEventData e) => Set(ref finger, false);

    protected override void Update()
    {
        bool k = (key != Key.None && GameInput.GetKey(key)) || (pad != PadButton.Count && GameInput.GetPadButton(pad));
        if (k != keyHeld) Set(ref keyHeld, k);
    }

    private void Set(ref bool field, bool value)
    {
        bool before = IsHeld;
        field = value;
        if (!before && IsHeld) Down.Invoke();
        else if (before && !IsHeld) Up.Invoke();
    }

    protected override void OnDisable()
    {
        bool before = IsHeld;
        finger = keyHeld = false;
        if (before) Up.Invoke();
    }
}
