/*
 * A level cell is bound to a level by Init, which can be called again to show another one as the
 * pages turn. Init reads the unlock count and the stars from DataMgr and restyles the widgets,
 * each of which may be missing. Clicked relies on the Index and unlock that Init left behind, and
 * passes the choice on through DataMgr.
 */
using System.Globalization;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // fields keep the names the level cells use

/// <summary>One cell of the invade level pages: its number and stars when open, a lock when not; a click starts the level.</summary>
public sealed class InvadeLevelItem : Component
{
    public int Index;
    public bool unlock;

    public Button? button;
    public Image? img_Bg;
    public Text? text_Level;
    public SceneObject? obj_Stars;
    public Graphic[] img_Stars = [];
    /// <summary>Background looks: 0 locked, 1 open.</summary>
    public Color[] bgs = [UiPalette.Neutral, UiPalette.Shooter];
    /// <summary>Star looks: 0 empty, 1 full.</summary>
    public Color[] stars = [new(0, 0, 0, 0.35f), UiPalette.Gold];
    /// <summary>Shown on a locked cell.</summary>
    public SceneObject? obj_Lock;

    protected override void Awake() => button?.OnClick.AddListener(Clicked);

    public void Init(int index)
    {
        Index = index;
        // The index counts from 0, so an unlock count of 1 opens only index 0, shown as level 1.
        // The result is kept until the next Init.
        unlock = index < DataMgr.InvadeLevelUnlocks;
        if (img_Bg != null && bgs.Length >= 2) img_Bg.Color = unlock ? bgs[1] : bgs[0];
        if (button != null) button.Interactable = unlock;
        obj_Lock?.SetActive(!unlock);
        if (text_Level != null)
        {
            text_Level.Object.SetActive(unlock);
            text_Level.Content = (index + 1).ToString(CultureInfo.InvariantCulture);
        }
        obj_Stars?.SetActive(unlock);
        if (!unlock) return;
        int got = Math.Clamp(DataMgr.InvadeLevelStars(index), 0, 3);
        for (int i = 0; i < img_Stars.Length; i++)
        {
            // With 2 stars earned, pictures 0 and 1 get the full look and picture 2 the empty one.
            if (img_Stars[i] != null && stars.Length >= 2) img_Stars[i].Color = i < got ? stars[1] : stars[0];
        }
    }

    public void Clicked()
    {
        if (!unlock) return;
        HostBridge.changeState(2);
        // The level and the target scene are stored before the loading scene is requested, as
        // nothing is passed with the call itself.
        DataMgr.InvadeLevelIndex = Index;
        DataMgr.NextScene = "Invade";
        Object.Engine.Scenes.Load("Loading");
    }
}
