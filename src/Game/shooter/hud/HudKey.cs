using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// The desktop forms of an on-screen button: a key and a gamepad button click it while it can
/// be pressed and the guide lets its action through. Its badge shows the key, or the pad
/// button while the gamepad was the last thing used.
/// </summary>
public sealed class HudKey : Component
{
    public Button? button;
    public Key key = Key.None;
    public Key altKey = Key.None;
    public PadButton pad = PadButton.Count;
    public GuideAction action = GuideAction.Other;
    public Text? badge;
    public string keyLabel = "";
    public string padLabel = "";

    protected override void Update()
    {
        if (badge != null)
        {
            string label = GameInput.GamepadLastUsed && padLabel.Length > 0 ? padLabel : keyLabel;
            if (badge.Content != label) badge.Content = label;
        }
        if (button == null || !button.IsInteractable) return;
        bool hit = (key != Key.None && GameInput.GetKeyDown(key)) || (altKey != Key.None && GameInput.GetKeyDown(altKey))
            || (pad != PadButton.Count && GameInput.GetPadButtonDown(pad));
        if (hit && GuideGate.Allowed(action)) button.Click();
    }

    /// <summary>Adds the key, its pad button and a badge to a button.</summary>
    public static HudKey Add(Button button, Key key, string keyLabel, PadButton pad = PadButton.Count, string padLabel = "",
        GuideAction action = GuideAction.Other, Key altKey = Key.None)
    {
        var badge = HudLook.Badge(button, keyLabel);
        return button.Object.AddComponent<HudKey>(k =>
        {
            k.button = button;
            k.key = key;
            k.altKey = altKey;
            k.pad = pad;
            k.padLabel = padLabel;
            k.keyLabel = keyLabel;
            k.action = action;
            k.badge = badge;
        });
    }
}
