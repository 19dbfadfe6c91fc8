using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Zeph;

/// <summary>
/// A desktop key for an on-screen button: the key clicks the button while it can be pressed,
/// and a small badge in the button's corner shows the key.
/// </summary>
public sealed class KeyBadge : Component
{
    public Key key;
    public Key altKey;
    public Button? button;

    /// <summary>Play controls stay quiet while the game is paused or over.</summary>
    public bool onlyWhilePlaying;

    // one button per key and frame: a key that opens a popup must not also close it. Frame
    // numbers start again with every engine, so the marks belong to the engine that made them.
    private static readonly int[] UsedFrame = new int[(int)Key.Count];
    private static Engine? usedEngine;

    protected override void Update()
    {
        if (button == null || !button.IsInteractable) return;
        if (onlyWhilePlaying && !GameMgr.CompareState(GameState.Gaming)) return;
        Key hit = GameInput.GetKeyDown(key) ? key : altKey != Key.None && GameInput.GetKeyDown(altKey) ? altKey : Key.None;
        if (hit == Key.None) return;
        int frame = Time.FrameCount;
        if (!ReferenceEquals(usedEngine, Object.Engine))
        {
            usedEngine = Object.Engine;
            Array.Clear(UsedFrame);
        }
        if (UsedFrame[(int)hit] == frame) return;
        UsedFrame[(int)hit] = frame;
        button.Click();
    }

    /// <summary>Adds the key and its badge to a button.</summary>
    public static KeyBadge Add(Button button, Key key, string label, Key altKey = Key.None, bool onlyWhilePlaying = false)
    {
        DrawBadge(RectTransform.Of(button.Object), label);
        return button.Object.AddComponent<KeyBadge>(k =>
        {
            k.key = key;
            k.altKey = altKey;
            k.button = button;
            k.onlyWhilePlaying = onlyWhilePlaying;
        });
    }

    /// <summary>The badge alone, in the top right corner of <paramref name="rt"/>.</summary>
    public static void DrawBadge(RectTransform rt, string label)
    {
        float w = Math.Max(40f, 16f + label.Length * 15f);
        var badge = Ui.Element(rt, "KeyBadge", Ui.TopRight, new Vector2(10f, 12f), new Vector2(w, 34f));
        badge.Object.AddComponent<Image>(i =>
        {
            i.Color = CityLook.Badge;
            i.Radius = 10f;
            i.OutlineThickness = 2f;
            i.OutlineColor = new Platform.Maths.Color(1, 1, 1, 0.35f);
            i.RaycastTarget = false;
        });
        Ui.Label(badge, "Key", label, 20f, UiPalette.Text);
    }
}
