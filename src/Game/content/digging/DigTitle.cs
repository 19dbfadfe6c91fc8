/*
 * Builds the title screen as a live piece of the game world with a menu drawn over it.
 * DigTitle.Build makes the field and the stands, then adds TitlePits and OrbitCamera, which do
 * their work later through the component callbacks, and last lays out the canvas. TitlePits digs
 * once in Start and places treasures in the holes, while OrbitCamera moves the view in each
 * LateUpdate. The field comes from the same DigWorldData as the playable scene, so changes to the
 * terrain or the treasure list show up here too.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tween;
using Platform.UI;

namespace Mirk.Content;

/// <summary>The digging game's title screen: the field seen from a slowly circling camera, the game's name and its start button.</summary>
public static class DigTitle
{
    /// <summary>
    /// Has to stay equal to the name DigScenes registers this screen under, which is written there
    /// as a literal.
    /// </summary>
    public const string SceneName = "DigTitle";

    public static void Build(DigWorldData data)
    {
        var terrain = DigField.Build(data.Terrain);
        foreach (var kind in new[] { DigModels.StandKind.Shop, DigModels.StandKind.Sell, DigModels.StandKind.Stamina })
        {
            var s = new SceneObject("Stand");
            // The place in the row comes from the enum's number: 0 gives x = -6.5, 1 gives 0 and 2
            // gives 6.5. Reordering StandKind would therefore move the stands here.
            s.Transform.Position = new Vector3(((int)kind - 1) * 6.5f, DigField.GroundY - 0.05f, -16.5f);
            s.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
            s.AddComponent<MeshRenderer>(r => r.Mesh = DigModels.Stand(kind));
        }
        // a few dug pits with treasures lying in them, so the field tells what the game is
        new SceneObject("TitlePits").AddComponent<TitlePits>(p => { p.terrain = terrain; p.treasures = DigTreasures.Templates(data.Treasures); });
        new SceneObject("TitleCamera").AddComponent<OrbitCamera>();

        var canvas = ShellLook.Screen("DigTitleCanvas");
        var shade = Ui.Fill(canvas, "Shade");
        shade.Object.AddComponent<Image>(i => { i.Color = new Color(0.06f, 0.05f, 0.03f, 0.55f); i.GradientTop = new Color(0, 0, 0, 0f); i.RaycastTarget = false; });
        var panel = new SceneObject("MainPanel", canvas.Transform);
        var prt = panel.AddComponent<RectTransform>(r => r.Stretch());
        ShellLook.Emblem(prt, "Emblem", IconKind.Shovel, DigUi.Accent, Ui.Top, new Vector2(0, -80), 190);
        var title = DigUi.Key(prt, "Title", "game_dig", 96, anchor: Ui.Top, position: new Vector2(0, -300), rect: new Vector2(1400, 130));
        title.Outline = 4;
        title.Shadow = 5;
        var sub = DigUi.Key(prt, "Subtitle", "dig_title_sub", UiType.Body + 4, UiPalette.Text, anchor: Ui.Top, position: new Vector2(0, -410), rect: new Vector2(1400, 60));
        sub.Outline = 2;
        string[] chips = ["dig_chip_dig", "dig_chip_sell", "dig_chip_tools"];
        for (int i = 0; i < chips.Length; i++)
        {
            // Centres the three chips at x = -330, 0 and 330; at 300 wide they stand 30 apart.
            var c = Ui.Element(prt, "Chip" + i, Ui.Top, new Vector2((i - 1) * 330, -500), new Vector2(300, 60));
            c.Object.AddComponent<Image>(img => { img.Color = UiPalette.Panel; img.Radius = 30; img.RaycastTarget = false; });
            DigUi.Key(c, "Text", chips[i], UiType.Caption + 2, UiPalette.Warning).ShrinkToFit = true;
        }
        var start = ShellLook.Button(prt, "StartBtn", "dig_start", DigUi.Accent, Ui.Bottom, new Vector2(0, 200), new Vector2(520, 120), IconKind.Play);
        DigUi.Badge(start, "Enter");
        DigUi.Shortcut(start, Key.Enter);
        // Swells the button to 1.05 and back for as long as the screen lives, 0.8 seconds each
        // way.
        Tween.Scale(start.Transform, 1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
        var back = ShellLook.Button(prt, "Back", "back", UiPalette.Neutral, Ui.BottomLeft, new Vector2(60, 60), new Vector2(260, 96), IconKind.Back);
        DigUi.Badge(back, "Esc");
        DigUi.Shortcut(back, Key.Escape);
        back.OnClick.AddListener(() => Engine.Current.Scenes.Load("ChooseScene"));
        DigUi.Key(prt, "Hint", "dig_title_hint", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 110), rect: new Vector2(1400, 40));
        panel.AddComponent<MainPanel>();
    }
}

/// <summary>Circles the field slowly, looking at its middle (the title screen's backdrop).</summary>
public sealed class OrbitCamera : Component
{
    public float Radius = 19f, Height = 7.5f, DegreesPerSecond = 4f, Angle = 25f;

    /// <summary>
    /// Brings its own camera, so whoever adds this component must not add another to the same
    /// object.
    /// </summary>
    protected override void Awake() => Object.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 200f; });

    protected override void LateUpdate()
    {
        Angle += DegreesPerSecond * Time.DeltaTime;
        float a = Angle * Mathx.Deg2Rad;
        // The circle is centred on z = -3, the same point the camera looks at, so the distance
        // stays constant. The starting angle of 25 degrees puts the eye near (8.0, 7.5, 14.2), and
        // at 4 degrees per second a full turn takes 90 seconds.
        var eye = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius - 3f);
        Transform.Position = eye;
        Transform.Rotation = Mathx.LookRotation(new Vector3(0f, DigField.GroundY, -3f) - eye, Vector3.UnitY);
    }
}

/// <summary>Digs the title screen's pits once the field is live, and lays a treasure in each.</summary>
public sealed class TitlePits : Component
{
    public Platform.Terrain.TerrainSurface? terrain;
    public Template[] treasures = [];

    protected override void Start()
    {
        // The empty list must be caught here, because the remainder by treasures.Length below
        // would divide by zero.
        if (terrain == null || treasures.Length == 0) return;
        var digger = Object.AddComponent<TerrainDigger>(d => { d.brushSize = 12; d.brushDepth = 0.05f; d.dirtTexture = DigField.Dirt; });
        (float X, float Z, int Kind)[] pits = [(-3f, -4f, 9), (2.5f, -1f, 10), (-1f, 3f, 4), (4.5f, 4.5f, 11), (-5.5f, 1.5f, 0)];
        foreach (var (x, z, k) in pits)
        {
            var at = new Vector3(x, 0f, z);
            // Two strokes at the same point make the pit deeper than one stroke of this brush.
            digger.ModifyTerrain(terrain, at);
            digger.ModifyTerrain(terrain, at);
            // The height is sampled after digging, so the treasure sits 0.3 above the pit's floor
            // and not above the old surface. The remainder keeps the kind within the list: with 8
            // templates, kind 9 becomes 1. The turn is taken from x, so the pieces don't all face
            // the same way.
            var t = treasures[k % treasures.Length].Instantiate(new Vector3(x, terrain.SampleHeight(at) + 0.3f, z), Mathx.Euler(0f, x * 40f, 12f));
            t.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
            // shown larger than life, so they read from the circling camera
            t.Transform.LocalScale = new Vector3(2.2f);
        }
    }
}
