/*
 * Builds the loading screen on first request and returns the same one afterwards. Ensure checks
 * the manager's static instance, and only when that cannot be reused does it make a root object
 * with a canvas, backdrop, swinging shovel, progress bar and tip, then attach a LoadingManager
 * that holds the panel and the slider.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.Tween;
using Platform.UI;

namespace Mirk.Content;

/// <summary>The digging game's loading screen: made once, kept for the rest of the run, shown by its manager.</summary>
public static class DigLoading
{
    public static LoadingManager Ensure()
    {
        // An instance is reused only if it is still alive and belongs to the running engine; one
        // left from an earlier engine is passed over and a new screen is built.
        if (LoadingManager.instance is { IsAlive: true } m && m.Object.Engine == Engine.Current) return m;
        var root = new SceneObject("LoadingManager");
        var canvas = Ui.Canvas("DigLoadingCanvas", sortOrder: 300, parent: root.Transform);
        canvas.FitWhole = true;
        var panel = Ui.Fill(canvas, "LoadingPanel");
        panel.Object.AddComponent<Image>(i => { i.Color = ShellLook.NightBottom; i.GradientTop = UiPalette.Shade(DigUi.Accent, 0.45f).WithAlpha(1f); });
        var stripes = Ui.Fill(panel, "Ground");
        var g = stripes.Object.AddComponent<ShapeGraphic>();
        var soil = UiPalette.Shade(DigUi.Accent, 0.35f).WithAlpha(1f);
        g.Add(soil, new(0, 0), new(0, 0.22f), new(1f, 0.26f), new(1f, 0));
        g.Add(UiPalette.Shade(DigUi.Accent, 0.25f).WithAlpha(1f), new(0, 0), new(0, 0.1f), new(1f, 0.13f), new(1f, 0));
        var spin = Ui.Icon(panel, "Shovel", IconKind.Shovel, Ui.Center, new Vector2(0, 250), 150, DigUi.Accent);
        // The swing goes back and forth without end, on real time so that a paused or slowed game
        // clock does not freeze it.
        Tween.SpinZ(spin.Transform, 20f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true).SetRealTime();
        var title = DigUi.Key(panel, "Title", "game_dig", UiType.Title + 8, anchor: Ui.Center, position: new Vector2(0, 90), rect: new Vector2(1200, 100));
        title.Shadow = 4;
        var track = Ui.Element(panel, "Bar", Ui.Center, new Vector2(0, -40), new Vector2(1000, 44));
        track.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.5f); i.Radius = 22; i.OutlineThickness = 2; i.OutlineColor = new Color(1, 1, 1, 0.12f); i.RaycastTarget = false; });
        var fill = Ui.Element(track, "Fill", Ui.Left, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        // With both anchors at x = 0 and no size of its own, the fill starts empty; its width
        // comes from AnchorMax.X alone, so 0.4 would cover 400 of the track's 1000.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Object.AddComponent<Image>(i => { i.Color = DigUi.Accent; i.Radius = 22; i.RaycastTarget = false; });
        // a bar that shows progress: nothing to drag (no pointer reaches it), drawn in full colour
        var slider = track.Object.AddComponent<Slider>(s => s.FillRect = fill);
        DigUi.Key(panel, "Caption", "loading", UiType.Body, UiPalette.TextDim, anchor: Ui.Center, position: new Vector2(0, -110), rect: new Vector2(800, 50));
        var tip = DigUi.Key(panel, "Tip", "dig_loading_tip", UiType.Body - 2, UiPalette.Text.WithAlpha(0.85f), anchor: Ui.Center, position: new Vector2(0, -230), rect: new Vector2(1300, 90));
        tip.Wrap = true;
        return root.AddComponent<LoadingManager>(l =>
        {
            // The whole canvas is handed over as the panel. The manager sits on its parent, so
            // hiding the canvas leaves the manager active.
            l.loadingPanel = canvas.Object;
            l.loadingSlider = slider;
        });
    }
}
