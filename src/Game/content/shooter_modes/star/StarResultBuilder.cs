/*
 * Builds the Star result popup and hands its live pieces to StarCanvas. Build makes the card, has
 * Kills, Ranking and Score fill it, adds the row of buttons and returns the popup's root. Whatever
 * varies by game is stored on the canvas or in its rank, endless and challenge groups, to be
 * filled and switched later. Ranking and Score cover the same area, as do the Endless and
 * Challenge blocks within Score, so only one of each pair can show. ShownIn and StarProgressReveal
 * are small components that act on the built objects at run time.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;
using static Game.ShooterModes.Content.StarCanvasBuilder;

namespace Game.ShooterModes.Content;

/// <summary>
/// The result page: kills on the left; on the right the Rank leaderboard, or the grade with the
/// Endless score, coins and best place, or the Challenge health and weapon progress; the ways on
/// along the bottom.
/// </summary>
internal static class StarResultBuilder
{
    public static SceneObject Build(StarCanvas canvas, Canvas pop)
    {
        var card = Card(pop, "ResultPopup", new Vector2(1640, 940), "star_result_title", IconKind.Star, out var root, out _);
        Kills(canvas, card);
        Ranking(canvas, card);
        Score(canvas, card);

        // the ways on
        var row = Ui.Element(card, "Buttons", Ui.Bottom, new Vector2(0, 56), new Vector2(1500, 100));
        // Left to right in the 1500-wide row: Retry ends at 340, the two centre buttons cover 400
        // to 740 and 780 to 1120, and Home starts at 1200. The name Retry is also what
        // StarDirector passes to Button_Click.
        Named(canvas, row, "Retry", "star_retry", UiPalette.Shooter, Ui.Left, new Vector2(0, 0), new Vector2(340, 100), IconKind.Play, Key.Enter, "Enter");
        var home = Named(canvas, row, "Home", "star_home", UiPalette.Neutral, Ui.Right, new Vector2(0, 0), new Vector2(300, 100), IconKind.Back, Key.Escape, "Esc");
        canvas.endless.btn_Home = home.Object;
        canvas.endless.btn_Endless = Named(canvas, row, "Endless", "star_try_endless", UiPalette.PanelLight, Ui.Center, new Vector2(-180, 0), new Vector2(340, 100), IconKind.Hourglass, Key.E, "E").Object;
        canvas.challenge.btn_Challenge = Named(canvas, row, "Challenge", "star_try_challenge", UiPalette.PanelLight, Ui.Center, new Vector2(200, 0), new Vector2(340, 100), IconKind.Shield, Key.C, "C").Object;
        // straight into the sandbox's maps or a Run course, from the header
        ModeJumpRow.Build(card, [ModeJumps.Sandbox, ModeJumps.Run], Ui.TopRight, new Vector2(-175, -20), new Vector2(250, 72), 270,
            (b, name, key, badge) => Wire(canvas, b, name, key, badge));
        // Uses the same slot as the Endless button, so the two must not be active together;
        // ShownIn turns this one off outside the Endless game.
        Named(canvas, row, "Rank", "star_try_rank", UiPalette.PanelLight, Ui.Center, new Vector2(-180, 0), new Vector2(340, 100), IconKind.Star, Key.R, "R")
            .Object.AddComponent<ShownIn>(s => s.mode = STAR_MODES.ENDLESS);
        return root;
    }

    private static void Kills(StarCanvas canvas, Image card)
    {
        var side = Ui.Element(card, "Kills", Ui.TopLeft, new Vector2(60, -150), new Vector2(440, 560));
        side.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight; i.Radius = 24; i.RaycastTarget = false; });
        // The two fields are told apart only by number: 1 is bosses, 2 is enemies.
        canvas.text_Result1 = Stat(side, "Bosses", "star_result_bosses", IconKind.Star, UiPalette.Danger, -60);
        canvas.text_Result2 = Stat(side, "Enemies", "star_result_enemies", IconKind.Crosshair, UiPalette.Shooter, -300);
    }

    /// <summary>
    /// Lays out one icon, caption and figure, and returns only the figure, since that is the part
    /// that changes. The block is 200 high, so the callers' -60 and -300 leave 40 between the two.
    /// </summary>
    private static Text Stat(Component parent, string name, string key, IconKind icon, Color color, float y)
    {
        var rt = Ui.Element(parent, name, Ui.Top, new Vector2(0, y), new Vector2(400, 200));
        Ui.Icon(rt, "Icon", icon, Ui.TopLeft, new Vector2(24, -20), 56, color);
        // ShellLook.Label takes a text key, while Ui.Label below takes the text itself, hence the
        // literal 0.
        ShellLook.Label(rt, "Caption", key, UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(100, -20), new Vector2(290, 56)).ShrinkToFit = true;
        var value = Ui.Label(rt, "Value", "0", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -90), new Vector2(360, 90));
        value.Outline = 3;
        return value;
    }

    private static void Ranking(StarCanvas canvas, Image card)
    {
        var content = Ui.Element(card, "RankingContent", Ui.TopRight, new Vector2(-60, -150), new Vector2(1020, 600));
        canvas.obj_RankingContent = content.Object;
        var items = new RankUIItem[5];
        var rects = new RectTransform[5];
        for (int i = 0; i < items.Length; i++)
        {
            // Rows are 84 high and 96 apart, leaving 12 between; the fifth spans 384 to 468, above
            // the caption at 488.
            var (item, rt) = Row(content, "Row" + i, new Vector2(0, -i * 96));
            items[i] = item;
            rects[i] = rt;
        }
        ShellLook.Label(content, "YouCaption", "star_result_you", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(10, -488), new Vector2(400, 36));
        // The player's own row is not among the five and its rectangle is dropped, so RowCascade
        // does not get it.
        var (mine, _) = Row(content, "Mine", new Vector2(0, -520));
        canvas.rank.items = items;
        canvas.rank.item = mine;
        canvas.rank.com_Animation = content.Object.AddComponent<RowCascade>(c => c.rows = rects);
    }

    private static (RankUIItem, RectTransform) Row(Component parent, string name, Vector2 at) => RankPanelBuilder.Row(parent, name, at, 84);

    private static void Score(StarCanvas canvas, Image card)
    {
        var content = Ui.Element(card, "ScoreContent", Ui.TopRight, new Vector2(-60, -150), new Vector2(1020, 600));
        canvas.obj_ScoreContent = content.Object;
        ShellLook.Label(content, "GradeCaption", "star_result_grade", UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.TopLeft, new Vector2(0, -10), new Vector2(400, 50));
        var gradeDisc = Ui.Element(content, "Grade", Ui.TopLeft, new Vector2(60, -70), new Vector2(280, 280));
        gradeDisc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Gold; i.Shadow = true; i.RaycastTarget = false; });
        var grade = Ui.Label(gradeDisc, "Text", "S", 120, UiPalette.TextOnLight);
        // The letter starts at size 120; shrinking keeps a longer grade inside the 280-wide disc.
        grade.ShrinkToFit = true;
        canvas.text_ResultScore = grade;

        // the Endless game's score, coins and best place
        var e = canvas.endless;
        var desc = Ui.Element(content, "EndlessDesc", Ui.TopRight, new Vector2(0, -10), new Vector2(560, 130));
        e.obj_ResultDesc = desc.Object;
        ShellLook.Label(desc, "Caption", "star_result_score", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, Vector2.Zero, new Vector2(560, 50));
        e.text_ResultScore = Ui.Label(desc, "Value", "0", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(0, -50), new Vector2(560, 80));
        e.text_ResultScore.Outline = 3;
        var reward = Ui.Element(content, "EndlessReward", Ui.TopRight, new Vector2(0, -170), new Vector2(560, 90));
        e.obj_Reward = reward.Object;
        ShellLook.Label(reward, "Caption", "star_result_coins", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.Left, Vector2.Zero, new Vector2(300, 60));
        Ui.Icon(reward, "Coin", IconKind.Coin, Ui.Left, new Vector2(300, 0), 60, UiPalette.Gold);
        e.text_Reward = Ui.Label(reward, "Value", "x0", UiType.Header, UiPalette.Gold, TextAlign.MiddleLeft, Ui.Left, new Vector2(370, 0), new Vector2(190, 70));
        e.text_Reward.Outline = 2;
        var ranking = Ui.Element(content, "EndlessRanking", Ui.TopRight, new Vector2(0, -290), new Vector2(560, 200));
        e.obj_Ranking = ranking.Object;
        e.text_Ranking = Ui.Label(ranking, "Text", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, Vector2.Zero, new Vector2(560, 60));
        e.text_Ranking.ShrinkToFit = true;
        // A child of the ranking block, so it hides with it; its name differs from the bottom
        // row's Rank so that clicks can be told apart.
        Named(canvas, ranking, "Rank2", "star_leaderboard", UiPalette.Gold, Ui.TopLeft, new Vector2(0, -80), new Vector2(380, 92), IconKind.Star, Key.L, "L");

        // the Challenge game's health and weapon progress
        var c = canvas.challenge;
        // Takes the same spot and size as EndlessDesc, just as WeaponReward below starts where
        // EndlessReward does; the Endless group has to be off when this one is shown.
        var cdesc = Ui.Element(content, "ChallengeDesc", Ui.TopRight, new Vector2(0, -10), new Vector2(560, 130));
        c.obj_ResultDesc = cdesc.Object;
        ShellLook.Label(cdesc, "Caption", "star_result_health", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, Vector2.Zero, new Vector2(560, 50));
        c.text_ResultScore = Ui.Label(cdesc, "Value", "100", UiType.Title, UiPalette.Positive, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(0, -50), new Vector2(560, 80));
        c.text_ResultScore.Outline = 3;
        var panel = Ui.Element(content, "WeaponReward", Ui.TopRight, new Vector2(0, -170), new Vector2(560, 300));
        panel.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight; i.Radius = 24; i.RaycastTarget = false; });
        c.weapon_Reward = panel.Object;
        ShellLook.Label(panel, "Caption", "star_result_progress", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(24, -14), new Vector2(500, 50));
        var stage = Ui.Element(panel, "Stage", Ui.Top, new Vector2(0, -70), new Vector2(360, 140));
        // The locked picture is made first and the icon second, at the same size and place, so the
        // icon is drawn over it.
        c.weapon_Lock = WeaponPicture(stage, new Vector2(340, 130));
        c.weapon_Icon = WeaponPicture(stage, new Vector2(340, 130));
        // The function reads weapon_Fill each time it is called, so it does not matter that the
        // bar is created only a few lines down; until then it gives 0, a picture fully faded out.
        c.weapon_Icon.Object.AddComponent<StarProgressReveal>(r => r.fillOf = () => c.weapon_Fill?.FillAmount ?? 0f);
        var lockIcon = Ui.Icon(stage, "Lock", IconKind.Lock, Ui.TopRight, new Vector2(10, 10), 52, UiPalette.Warning);
        c.weapon_Lock.lockMark = lockIcon.Object;
        c.weapon_Fill = Ui.Bar(panel, "Fill", Ui.Bottom, new Vector2(0, 30), new Vector2(500, 36), UiPalette.Shooter, 0f);
        var badge = Ui.Element(panel, "New", Ui.TopRight, new Vector2(-16, -14), new Vector2(200, 56));
        badge.Object.AddComponent<Image>(i => { i.Color = UiPalette.Danger; i.Radius = 28; i.RaycastTarget = false; });
        ShellLook.Label(badge, "Text", "star_new_weapon", UiType.Caption, UiPalette.Text).ShrinkToFit = true;
        c.weapon_New = badge.Object;
    }
}

/// <summary>Shows its object only in one of the Star games.</summary>
public sealed class ShownIn : Component
{
    public STAR_MODES mode;

    /// <summary>
    /// Decided once, from the mode given when the component was added; a later change of game is
    /// not followed.
    /// </summary>
    protected override void Start() => Object.SetActive(StarMgr.CurrentMode(mode));
}

/// <summary>The coloured weapon over its silhouette grows in from the left as the progress bar fills.</summary>
public sealed class StarProgressReveal : Component
{
    /// <summary>
    /// Polled each frame rather than stored, so the picture follows the bar; while it is null,
    /// Update leaves the colours alone.
    /// </summary>
    public Func<float>? fillOf;

    protected override void Update()
    {
        if (fillOf == null || Object.GetComponent<StarWeaponPicture>() is not { } pic) return;
        float k = fillOf();
        for (int i = 0; i < pic.pictures.Length; i++)
        {
            var g = pic.pictures[i];
            if (g == null || !g.Object.ActiveSelf) continue;
            // White keeps the picture's own colours and k is its opacity, so the whole picture
            // fades in with the bar: a quarter full gives 0.25.
            g.Color = new Color(1f, 1f, 1f, k);
        }
    }
}
