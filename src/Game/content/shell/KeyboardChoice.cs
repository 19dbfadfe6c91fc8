/*
 * Polls the keyboard every frame for a row of buttons and remembers one position in it. Update
 * turns keys into calls to Select and Press: Select records the position and restyles the row,
 * Press clicks the recorded button.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// Desktop keys for a row of buttons: Left/Right (or A/D) move the highlight, Enter or Space
/// presses it, the number keys 1-9 press a button directly. The highlighted one grows a little.
/// </summary>
public sealed class KeyboardChoice : Component
{
    public Button[] Buttons = [];
    /// <summary>
    /// -1 means nothing is chosen yet; Enter and Space are ignored until then.
    /// </summary>
    private int index = -1;

    public int Index => index;

    protected override void Update()
    {
        if (Buttons.Length == 0) return;
        int move = 0;
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetKeyDown(Key.D)) move = 1;
        if (GameInput.GetKeyDown(Key.Left) || GameInput.GetKeyDown(Key.A)) move = -1;
        // The first Right lands on button 0, the first Left on the last one. After that the row
        // wraps: with 3 buttons, Left from 0 gives (0 - 1 + 3) % 3 = 2.
        if (move != 0) Select(index < 0 ? (move > 0 ? 0 : Buttons.Length - 1) : (index + move + Buttons.Length) % Buttons.Length);
        for (int i = 0; i < Buttons.Length && i < 9; i++)
        {
            if (GameInput.GetKeyDown(Key.Alpha1 + i)) { Select(i); Press(); return; }
        }
        if (index >= 0 && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space))) Press();
    }

    public void Select(int i)
    {
        for (int k = 0; k < Buttons.Length; k++)
        {
            var b = Buttons[k];
            if (b == null || !b.IsAlive) continue;
            bool on = k == i;
            if (b.Highlighted == on) continue;
            b.Highlighted = on;
            // Ends a scale still running, so that two tweens never pull at the same button.
            Tween.KillOf(b.Transform);
            Tween.Scale(b.Transform, on ? 1.04f : 1f, 0.12f).SetEase(Ease.OutSine).SetRealTime();
        }
        index = i;
    }

    private void Press()
    {
        var b = index >= 0 && index < Buttons.Length ? Buttons[index] : null;
        if (b != null && b.IsAlive && b.Object.ActiveInHierarchy) b.Click();
    }
}
