using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the daily rows use

/// <summary>One day of the daily reward: its picture (normal or claimed), coin and weapon icons and its text.</summary>
public sealed class DailyItem : Component
{
    public Image? img_Com;
    /// <summary>The background's two looks: still to come, and claimed.</summary>
    public Color img_Normal = UiPalette.PanelLight;
    public Color img_Disabled = UiPalette.Positive;
    public SceneObject? obj_Coin;
    public SceneObject? obj_Weapon;
    public Text? text_Desc;

    /// <summary>Claimed rows also show this (a tick); optional.</summary>
    public SceneObject? obj_Claimed;

    /// <param name="icon">The weapon icon's picture, when given.</param>
    /// <param name="descKey">Language-table key of the text.</param>
    public void SetReward(int type, string descKey, Graphic? icon)
    {
        obj_Coin?.SetActive(type is 0 or 2);
        obj_Weapon?.SetActive(type is 1 or 2);
        if (text_Desc != null)
        {
            var l = text_Desc.GetComponent<LocalizationText>();
            if (l != null) l.key = descKey;
            text_Desc.Content = LocalizationManager.GetInstance.Text(descKey);
        }
        if (icon != null && obj_Weapon != null)
        {
            // the row's weapon picture copies the given icon's weapon model
            var mine = obj_Weapon.GetComponentInChildren<Game.Shooter.Content.WeaponIcon>(true);
            if (mine != null && icon is Game.Shooter.Content.WeaponIcon other) mine.Shape = other.Shape;
        }
    }

    public void UpdateState(bool disabled)
    {
        if (img_Com != null) img_Com.Color = disabled ? img_Disabled : img_Normal;
        obj_Claimed?.SetActive(disabled);
    }
}
