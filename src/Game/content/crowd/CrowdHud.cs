/*
 * Redraws a panel into the shared screen overlay each frame, while the figures in it are recounted
 * from the navigation system only four times a second. LateUpdate recounts when the timer runs
 * out, clears the draw list and lays out the panel and its texts in sizes scaled to the screen
 * height. Count leaves its results in two fields that the drawing reads until the next recount.
 */
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace Game.Crowd;

/// <summary>Title panel and a live counter of walking figures and carved carts.</summary>
public sealed class CrowdHud : Component
{
    private static readonly Color Panel = Color.FromHex("#1B2230").WithAlpha(0.88f);
    private static readonly Color Accent = Color.FromHex("#F2994A");
    /// <summary>
    /// Ready-made texts for 0 to 255, filled in Awake, so drawing a count makes no new string each
    /// frame; larger counts are shown as 255.
    /// </summary>
    private readonly string[] numbers = new string[256];
    private int walking, carving;
    private float refresh;

    protected override void Awake()
    {
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The overlay's list outlives this component, so what was drawn last has to be taken out here.
    /// </summary>
    protected override void OnDisable() => ScreenOverlay.DrawList.Clear();

    protected override void LateUpdate()
    {
        refresh -= Time.UnscaledDeltaTime;
        if (refresh <= 0f)
        {
            // The timer starts at zero, so the first frame already counts instead of showing empty
            // values.
            refresh = 0.25f;
            Count();
        }
        var e = Object.Engine;
        // Sizes are written for a screen 1080 high: at 720, k is 0.667 and the 640 wide panel
        // becomes about 427.
        float h = e.ScreenHeight, k = h / 1080f;
        var d = ScreenOverlay.DrawList;
        d.Clear();
        var title = new RectF(24 * k, h - 236 * k, 640 * k, 212 * k);
        d.Rect(new RectF(title.X, title.Y - 8 * k, title.Width, title.Height), new Color(0, 0, 0, 0.35f), 24 * k, 18 * k);
        d.Rect(title, Panel, 24 * k);
        d.Rect(new RectF(title.X, title.Y + 24 * k, 8 * k, title.Height - 48 * k), Accent, 4 * k);
        // every text in the chosen language; the counts follow their labels, whatever their length
        var lang = LocalizationManager.GetInstance;
        var measure = UiFrame.Measurer;
        var dim = new Color(1, 1, 1, 0.7f);
        d.Text(lang.Text("crowd_title"), title.X + 32 * k, title.Y + 146 * k, 44 * k, Color.White);
        d.Text(lang.Text("crowd_hint"), title.X + 32 * k, title.Y + 30 * k, 22 * k, new Color(1, 1, 1, 0.55f));
        // x runs along the row: each text is measured at the size it is drawn in, and the next
        // starts after it plus a gap.
        float x = title.X + 32 * k;
        string walkingLabel = lang.Text("crowd_walking"), cartsLabel = lang.Text("crowd_carts");
        d.Text(walkingLabel, x, title.Y + 80 * k, 28 * k, dim);
        x += measure.MeasureWidth(walkingLabel, 28 * k) + 14 * k;
        string walkingCount = numbers[Math.Min(walking, 255)];
        d.Text(walkingCount, x, title.Y + 76 * k, 36 * k, Color.FromHex("#27AE60"), 2 * k, Color.FromHex("#1B2230"));
        x += measure.MeasureWidth(walkingCount, 36 * k) + 10 * k;
        d.Text("/ 100", x, title.Y + 80 * k, 28 * k, dim);
        x += measure.MeasureWidth("/ 100", 28 * k) + 40 * k;
        d.Text(cartsLabel, x, title.Y + 80 * k, 28 * k, dim);
        x += measure.MeasureWidth(cartsLabel, 28 * k) + 14 * k;
        d.Text(numbers[Math.Min(carving, 255)], x, title.Y + 76 * k, 36 * k, Accent, 2 * k, Color.FromHex("#1B2230"));
    }

    private void Count()
    {
        var nav = NavSystem.Of(Object.Engine);
        walking = 0;
        carving = 0;
        var agents = nav.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            // The speed is compared squared, so 0.04 means 0.2 units a second; an agent that has a
            // path but is held up is not counted.
            if (agents[i].HasPath && agents[i].Velocity.LengthSquared() > 0.04f) walking++;
        }
        var obstacles = nav.LiveObstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].IsCarving) carving++;
        }
    }
}
