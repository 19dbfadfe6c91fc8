/*
 * Builds the leaderboard as a dimmed full-screen root with a card on it, then creates the RankMgr
 * that runs it. Build lays out the close button, the two tabs, the column captions and the rows,
 * keeping the parts that change, and hands them to the manager as its last step. Row makes one
 * strip and returns both its item, which holds the texts, and its rectangle, which the cascade
 * needs. Control flows back through RankMgr.Instance, which the close button and the tabs look up
 * when they are pressed.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The leaderboard panel: two tabs (ranked and endless), six rows, and the board's manager.</summary>
internal static class RankPanelBuilder
{
    /// <summary>
    /// Sizes both row arrays and the loop that fills them. Six rows 100 apart start at -286 and the
    /// last at -786; with a height of 88 it ends at -874, just inside the 900-high card, so a
    /// seventh would need a taller card or a smaller step.
    /// </summary>
    public const int Rows = 6;

    /// <summary>
    /// Returns the manager, not the panel; the panel's root is reachable as the manager's content.
    /// The panel is left switched on here.
    /// </summary>
    public static RankMgr Build(Canvas canvas)
    {
        var root = Ui.Fill(canvas, "RankView");
        Ui.Dim(root, "Dim");
        var card = Ui.Panel(root, "Card", Ui.Center, new Vector2(0, -20), new Vector2(1160, 900));
        card.Object.AddComponent<Zeph.PopIn>();
        var emblem = Ui.Element(card, "Emblem", Ui.TopLeft, new Vector2(36, -24), new Vector2(72, 72));
        emblem.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Gold; i.RaycastTarget = false; });
        Ui.Icon(emblem, "Icon", IconKind.Star, Ui.Center, Vector2.Zero, 42, UiPalette.TextOnLight);
        ShellLook.Label(card, "Title", "rank_title", UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(128, -24), new Vector2(600, 72)).Outline = 2;
        var close = Ui.RoundButton(card, "RankClose", IconKind.Close, UiPalette.Danger, Ui.TopRight, new Vector2(-28, -20), 80);
        // The manager is created at the end of this method, so it is looked up at the click; with
        // no manager the click does nothing.
        close.OnClick.AddListener(() => RankMgr.Instance?.HideRanking());
        Ui.KeyBadge(close, "Esc");

        // the two tabs
        var group = card.Object.AddComponent<ToggleGroup>();
        var toggles = new Toggle[2];
        string[] tabs = ["rank_rank", "rank_endless"];
        for (int k = 0; k < 2; k++)
        {
            // k - 0.5 puts the tabs at -210 and 210; at 400 wide they leave a gap of 20 in the
            // middle.
            var tab = Ui.Element(card, "Tab" + (k + 1), Ui.Top, new Vector2((k - 0.5f) * 420, -128), new Vector2(400, 84));
            tab.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight; i.Radius = 42; });
            // This face covers the whole tab, so it must not be a raycast target or it would take
            // the click from the toggle beneath.
            var onFace = Ui.Fill(tab, "On").Object.AddComponent<Image>(i => { i.Color = MenuLook.Accent; i.Radius = 42; i.RaycastTarget = false; });
            var label = ShellLook.Label(tab, "Text", tabs[k], UiType.Body, UiPalette.Text);
            label.ShrinkToFit = true;
            bool first = k == 0;
            toggles[k] = tab.Object.AddComponent<Toggle>(t =>
            {
                t.OnGraphic = onFace;
                t.Group = group;
                t.ClickSound = false; // the board plays its own click
            });
            // Set silently and before the listener is added, so building the panel does not ask a
            // manager to switch lists.
            if (first) toggles[k].SetIsOnWithoutNotify(true);
            // only the tab switched on shows its list (the other's switching off says nothing)
            toggles[k].OnValueChanged.AddListener(on => { if (on) RankMgr.Instance?.ToggleRanking(); });
        }

        // the header and rows
        var head = Ui.Element(card, "Columns", Ui.Top, new Vector2(0, -232), new Vector2(1000, 44));
        MenuLook.Caption(head, "Place", "rank_place", Ui.Left, new Vector2(20, 0), new Vector2(160, 44)).Alignment = TextAlign.MiddleLeft;
        MenuLook.Caption(head, "Name", "rank_name", Ui.Left, new Vector2(220, 0), new Vector2(400, 44)).Alignment = TextAlign.MiddleLeft;
        MenuLook.Caption(head, "Score", "rank_score", Ui.Right, new Vector2(-30, 0), new Vector2(300, 44)).Alignment = TextAlign.MiddleRight;
        var items = new RankUIItem[Rows];
        var rects = new RectTransform[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Both arrays keep the order from top to bottom, so index i means the same row to the
            // manager and to the cascade.
            var (item, row) = Row(card, "Row" + i, new Vector2(0, -286 - i * 100), 88);
            items[i] = item;
            rects[i] = row;
        }
        var cascade = card.Object.AddComponent<RowCascade>(c => c.rows = rects);

        // The manager sits on a scene object of its own, outside the root it holds as content, so
        // switching the panel off does not switch the manager off with it.
        return new SceneObject("RankMgr").AddComponent<RankMgr>(r =>
        {
            r.colors = [UiPalette.PanelLight, UiPalette.Hex(0x222B3B, 0.95f), UiPalette.Shade(MenuLook.Accent, 0.8f)];
            r.items = items;
            r.toggles = toggles;
            r.content = root.Object;
            r.com_Animation = cascade;
        });
    }

    /// <summary>One leaderboard row: a tinted strip with the place, the name and the score.</summary>
    public static (RankUIItem Item, RectTransform Row) Row(Component parent, string name, Vector2 at, float height)
    {
        var row = Ui.Element(parent, name, Ui.Top, at, new Vector2(1000, height));
        // The strip's own background, handed on as img_Mask so that the row can be tinted later.
        var mask = row.Object.AddComponent<Image>(x => { x.Color = UiPalette.PanelLight; x.Radius = 20; x.RaycastTarget = false; });
        var place = Ui.Label(row, "Rank", "1", UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(28, 0), new Vector2(200, height - 8));
        place.Outline = 2;
        place.ShrinkToFit = true;
        var who = Ui.Label(row, "Name", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(220, 0), new Vector2(460, height - 8));
        var score = Ui.Label(row, "Score", "0", UiType.Body, UiPalette.Gold, TextAlign.MiddleRight, Ui.Right, new Vector2(-36, 0), new Vector2(300, height - 8));
        score.Outline = 2;
        var item = row.Object.AddComponent<RankUIItem>(r =>
        {
            r.img_Mask = mask;
            r.text_Rank = place;
            r.text_Name = who;
            r.text_Score = score;
        });
        return (item, row);
    }
}
