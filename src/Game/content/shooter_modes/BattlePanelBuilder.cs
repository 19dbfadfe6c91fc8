/*
 * Builds the battle view once and hands its parts to MainMgr, which keeps the view and the toggles
 * by index. Maps and teams use separate toggle groups, so one of each can be chosen independently.
 * Choice makes the cards, preselects the first in a group and reports later changes through
 * CheckSelected.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The Battle panel: one of two maps, one of two teams, and the start button.</summary>
internal static class BattlePanelBuilder
{
    public static void Build(Canvas canvas, MenuLook look, MainMgr m)
    {
        var card = MenuLook.Overlay(canvas, look, "BattleView", "menu_battle_title", "BattleClose", new Vector2(1500, 820), IconKind.Shield);
        // The stored view is the card's parent, the root of the overlay, so switching the view
        // covers more than the card itself.
        m.views[(int)MAIN_VIEW.BATTLE] = card.Transform.Parent!.Object;

        MenuLook.Caption(card, "MapsCaption", "battle_map", Ui.TopLeft, new Vector2(70, -140), new Vector2(400, 44), UiPalette.Text, UiType.Body).Alignment = TextAlign.MiddleLeft;
        var maps = card.Object.AddComponent<ToggleGroup>();
        for (int k = 0; k < 2; k++)
        {
            // Cards start at x 70 and 540; with a width of 440 that leaves a gap of 30.
            var t = Choice(card, m, "BattleMap" + (k + 1), new Vector2(70 + k * 470, -200), new Vector2(440, 330), maps);
            var pic = Ui.Element(t, "Picture", Ui.Top, new Vector2(0, -16), new Vector2(408, 230));
            MapPicture.Paint(pic, k == 0 ? 3 : 4);
            var name = ShellLook.Label(t, "Name", "battle_map_" + (k + 1), UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 20), new Vector2(400, 50));
            name.ShrinkToFit = true;
            m.battle_Maps[k] = t;
        }

        MenuLook.Caption(card, "TeamsCaption", "battle_team", Ui.TopRight, new Vector2(-70, -140), new Vector2(440, 44), UiPalette.Text, UiType.Body).Alignment = TextAlign.MiddleLeft;
        var teams = card.Object.AddComponent<ToggleGroup>();
        Color[] colors = [UiPalette.Hex(0x2F80ED), UiPalette.Danger];
        for (int k = 0; k < 2; k++)
        {
            // Offsets count from the right edge: team 1 gets -300 and team 2 gets -70, so team 1
            // is still on the left, 20 from its neighbour.
            var t = Choice(card, m, "BattleTeam" + (k + 1), new Vector2(-70 - (1 - k) * 230, -200), new Vector2(210, 330), teams, right: true);
            var disc = Ui.Element(t, "Disc", Ui.Top, new Vector2(0, -40), new Vector2(140, 140));
            disc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = colors[k]; i.Shadow = true; i.RaycastTarget = false; });
            Ui.Icon(disc, "Icon", IconKind.Shield, Ui.Center, Vector2.Zero, 80, UiPalette.Text);
            var name = ShellLook.Label(t, "Name", "battle_team_" + (k + 1), UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 40), new Vector2(200, 50));
            name.ShrinkToFit = true;
            m.battle_Teams[k] = t;
        }

        var start = look.Button(card, "BattleStart", "battle_start", MenuLook.Accent, Ui.Bottom, new Vector2(0, 60), new Vector2(560, 104), IconKind.Play, "Enter");
        MenuLook.Shortcut(start, Platform.Input.Key.Enter);
    }

    /// <summary>A selectable card in a group: an orange frame while chosen; any change tells the menu.</summary>
    private static Toggle Choice(Image card, MainMgr m, string name, Vector2 pos, Vector2 size, ToggleGroup group, bool right = false)
    {
        var tile = MenuLook.Tile(card, name, right ? Ui.TopRight : Ui.TopLeft, pos, size);
        var frame = Ui.Fill(tile, "Chosen", -6);
        var on = frame.Object.AddComponent<Image>(i =>
        {
            // The fill is clear so that just the outline shows and the card's picture stays
            // visible through it.
            i.Color = Color.Clear;
            i.Radius = 26;
            i.OutlineThickness = 6;
            i.OutlineColor = MenuLook.Accent;
            i.RaycastTarget = false;
        });
        var tick = Ui.Element(frame, "Tick", Ui.TopRight, new Vector2(8, 8), new Vector2(56, 56));
        tick.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = MenuLook.Accent; i.RaycastTarget = false; });
        Ui.Icon(tick, "Icon", IconKind.Check, Ui.Center, Vector2.Zero, 34, UiPalette.Text);
        // Must be read before the new toggle joins the group below, or the count would no longer
        // be zero for the first card.
        bool first = group.Toggles.Count == 0;
        var t = tile.Object.AddComponent<Toggle>(x =>
        {
            x.OnGraphic = on;
            x.Group = group;
        });
        // Selected silently, because Build has not yet stored this toggle in MainMgr and
        // CheckSelected should not run on a half-built panel. Adding the listener afterwards keeps
        // to the same order.
        if (first) t.SetIsOnWithoutNotify(true);
        // The new value is dropped, so the menu is told both when a card is turned on and when it
        // is turned off.
        t.OnValueChanged.AddListener(_ => m.CheckSelected());
        return t;
    }
}
