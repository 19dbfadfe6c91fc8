/*
 * Builds the loading screen as a canvas under the scene loader and keeps it in step with that
 * loader while a scene loads. Build creates the widgets and hands them to a LoadMask component on
 * the canvas. LoadMask listens to the owner's MaskChanged event to show or hide the screen and set
 * its texts, and polls the owner's Fill and frame counter in LateUpdate while the screen is up.
 * The numbers last written are remembered, so a label is rewritten only when its number changes.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>The loading view's look: a teal backdrop with the city, the title, a tip and the bar.</summary>
internal static class LoadMaskBuilder
{
    /// <summary>
    /// The component is created inside the batch callback and carried out through the captured
    /// local, so Batch has to run the callback before it returns; the null-forgiving return depends
    /// on that.
    /// </summary>
    public static LoadMask Build(NewLoadScene owner)
    {
        LoadMask? mask = null;
        CityUi.Batch(() =>
        {
            var canvas = Ui.Canvas("LoadCanvas", sortOrder: 100, parent: owner.Transform);
            var root = Ui.Fill(canvas, "LoadMask");
            root.Object.AddComponent<Image>(i =>
            {
                i.Color = Color.FromHex("#14202B");
                i.GradientTop = Color.FromHex("#1E5F66");
            });
            var band = Ui.Element(root, "City", Ui.Bottom, Vector2.Zero, new Vector2(1920, 560));
            // Replaces the fixed 1920 width passed above: the anchors span x 0 to 1 with a zero
            // width delta, so the strip follows the root's width and keeps its height of 560.
            band.AnchorMin = new Vector2(0, 0);
            band.AnchorMax = new Vector2(1, 0);
            band.SizeDelta = new Vector2(0, 560);
            band.Object.AddComponent<Image>(i =>
            {
                i.Sprite = CityPictures.Strip;
                i.Color = new Color(0.6f, 0.75f, 0.8f, 0.6f);
                i.RaycastTarget = false;
            });
            CityUi.Logo(root, Ui.Center, new Vector2(0, 250), 140, 34f, 90);
            var title = Ui.Label(root, "Title", CityText.Get("title"), 88f, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, 100), new Vector2(1200, 110));
            title.Outline = 3f;
            var caption = Ui.Label(root, "Caption", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, -10), new Vector2(1200, 60));
            var fill = Ui.Bar(root, "Bar", Ui.Center, new Vector2(0, -100), new Vector2(1000, 40), CityLook.Accent, 0f);
            var percent = Ui.Label(root, "Percent", "0%", UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, -160), new Vector2(400, 50));
            percent.Outline = 2f;
            var tip = Ui.Label(root, "Tip", CityText.Get("tipLoad1"), UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 110), new Vector2(1600, 50));
            tip.Outline = 2f;
            var fps = Ui.Label(root, "Fps", "", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-30, -20), new Vector2(300, 40));
            mask = canvas.Object.AddComponent<LoadMask>(m =>
            {
                m.owner = owner;
                m.root = root.Object;
                m.fill = fill;
                m.percent = percent;
                m.caption = caption;
                m.tip = tip;
                m.fpsText = fps;
                m.title = title;
            });
        });
        return mask!;
    }
}

/// <summary>Shows the loading view's state: bar, percentage, caption, frame counter.</summary>
internal sealed class LoadMask : Component
{
    public NewLoadScene? owner;
    public SceneObject? root;
    public Image? fill;
    public Text? percent, caption, tip, fpsText, title;
    private int shownPercent = -1, shownFps = -1, tipIndex;

    protected override void Start()
    {
        if (owner == null) return;
        owner.MaskChanged += OnMask;
        // The event reports changes, so the current state is applied by hand once; a load already
        // under way at this point would otherwise be missed.
        OnMask(owner.IsLoading);
    }

    protected override void OnDestroy()
    {
        if (owner != null) owner.MaskChanged -= OnMask;
    }

    private void OnMask(bool shown)
    {
        // The component lives on the canvas and root is a child of it, so hiding root leaves this
        // object listening for the next load.
        root?.SetActive(shown);
        if (!shown || owner == null) return;
        // Flips between 0 and 1. From the initial 0 the first showing gives 1 and so tipLoad2, the
        // next gives 0 and tipLoad1.
        tipIndex = 1 - tipIndex;
        if (tip != null) tip.Content = CityText.Get(tipIndex == 0 ? "tipLoad1" : "tipLoad2");
        if (title != null) title.Content = CityText.Get("title");
        if (caption != null) caption.Content = CityText.Get("loading") + " · " + CityText.Get(owner.LoadingScene == nameof(GameMode.Burst) ? "modeBurst" : "modeCity");
        // A fill from 0 to 1 cannot round to -1, so the next LateUpdate writes the percentage even
        // if it equals the last one shown.
        shownPercent = -1;
    }

    protected override void LateUpdate()
    {
        if (owner == null || root == null || !root.ActiveSelf) return;
        if (fill != null) fill.FillAmount = owner.Fill;
        // Round takes halves to the even number: a fill of 0.125 gives 12.5 and shows 12%.
        int p = (int)MathF.Round(owner.Fill * 100f);
        if (p != shownPercent && percent != null)
        {
            shownPercent = p;
            percent.Content = p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        if (fpsText != null)
        {
            fpsText.Object.SetActive(owner.fps);
            if (owner.fps && owner.FpsShown != shownFps)
            {
                shownFps = owner.FpsShown;
                fpsText.Content = shownFps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
            }
        }
    }
}
