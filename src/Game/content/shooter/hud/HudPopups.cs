/*
 * Builds the sandbox HUD's death popup under the given canvas and returns its root switched off,
 * so the caller decides when it shows. Death also stores the coin counter and both revive buttons
 * in the GameCanvas, which can then update them without searching the tree. Each button only
 * passes a name to hud.Button_Click, so those strings must match what that method expects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>The sandbox HUD's death popup.</summary>
public static class HudPopups
{
    public static SceneObject Death(Canvas canvas, GameCanvas hud)
    {
        var root = Ui.Fill(canvas, "DeathPopup");
        Ui.Dim(root);
        var panel = Ui.Panel(root, "Box", Ui.Center, Vector2.Zero, new Vector2(760, 560));
        panel.Shadow = true;
        // The Popup sits on the full-size root but is given the box as its Panel, which leaves the
        // dim outside that panel.
        root.Object.AddComponent<Popup>(p => p.Panel = panel.Transform);
        HudLook.Label(panel, "Title", "hud_dead", UiType.Title, UiPalette.Text, anchor: Ui.Top, position: new Vector2(0, -60), rect: new Vector2(700, 90));
        HudLook.Label(panel, "Hint", "hud_dead_hint", UiType.Caption, UiPalette.TextDim, anchor: Ui.Top, position: new Vector2(0, -140), rect: new Vector2(680, 40));
        var coins = Ui.Counter(panel, "Coins", IconKind.Coin, UiPalette.Gold, Ui.Top, new Vector2(0, -200), 220f);
        hud.text_ReviveCoin = coins;

        var revive = HudLook.Button(panel, "Revive", "hud_revive_coin", UiPalette.Positive, Ui.Bottom, new Vector2(0, 150), new Vector2(460, 88), IconKind.Coin);
        revive.ClickSound = false;
        revive.OnClick.AddListener(() => hud.Button_Click("Revive"));
        HudKey.Add(revive, Key.R, "R", PadButton.South, "A");
        hud.btn_Revive = revive.Object;
        // Takes the same place, size and keys as the coin revive, so the two are alternatives for
        // one slot; the hud holds both objects to switch them.
        var reward = HudLook.Button(panel, "ReviveReward", "hud_revive_video", UiPalette.Shooter, Ui.Bottom, new Vector2(0, 150), new Vector2(460, 88), IconKind.Video);
        reward.ClickSound = false;
        reward.OnClick.AddListener(() => hud.Button_Click("ReviveReward"));
        HudKey.Add(reward, Key.R, "R", PadButton.South, "A");
        hud.btn_Reward = reward.Object;

        // Retry and Home are 236 wide and centred at -124 and 124, which leaves a gap of 12
        // between them.
        var retry = HudLook.Button(panel, "Retry", "hud_retry", UiPalette.PanelLight, Ui.Bottom, new Vector2(-124, 40), new Vector2(236, 80), fontSize: UiType.Caption + 2);
        retry.ClickSound = false;
        retry.OnClick.AddListener(() => hud.Button_Click("Retry"));
        HudKey.Add(retry, Key.T, "T", PadButton.North, "Y");
        var home = HudLook.Button(panel, "Home", "settings_home", UiPalette.Neutral, Ui.Bottom, new Vector2(124, 40), new Vector2(236, 80), fontSize: UiType.Caption + 2);
        home.ClickSound = false;
        home.OnClick.AddListener(() => hud.Button_Click("Home"));
        HudKey.Add(home, Key.H, "H", PadButton.Back, "Back");
        root.Object.SetActive(false);
        return root.Object;
    }
}
