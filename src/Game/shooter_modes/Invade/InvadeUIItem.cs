/*
 * A unit's catalogue button works with the rest of the catalogue through one shared value,
 * InvadeMgr.SelectedIndex: a tap writes this button's index there, and Update_State compares the
 * two to show or hide the selection mark.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>One catalogue button: a unit with its price; a tap selects it for placing.</summary>
public sealed class InvadeUIItem : Component
{
    public int index;
    public int price = 10;
    public Text? text_Price;
    public SceneObject? obj_Selected;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(Selected);

    public void Update_State()
    {
        if (text_Price != null) text_Price.Content = price.ToString(CultureInfo.InvariantCulture);
        obj_Selected?.SetActive(InvadeMgr.SelectedIndex == index);
    }

    public void Selected()
    {
        var canvas = InvadeCanvas.Instance;
        canvas?.PlaySound();
        // This comes before the index test, so tapping the unit that is already selected still
        // leaves delete mode.
        if (InvadeMgr.state == INVADE_STATE.DELETE) canvas?.SetDelete(false);
        if (InvadeMgr.SelectedIndex != index)
        {
            InvadeMgr.SelectedIndex = index;
            canvas?.Update_Selection();
        }
        if (InvadeGuide.Instance is { Guiding: true, GuideIndex: 0 } g) g.SetGuideTip(1);
    }
}
