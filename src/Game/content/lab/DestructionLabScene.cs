/*
 * Sets up a voxel shooting range and a check that it gives back its native memory. Build notes the
 * number of live allocations before it creates anything, then makes the fragment pool, the street,
 * the buildings and the LabController that runs the volley. For a volley the controller is given
 * the name of the report scene, where Done hands the noted number to LabReport. The static field
 * liveBeforeLab carries that number from one scene to the next. LabReport compares it with a new
 * count on its third update and closes the scripted run.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Lab;

/// <summary>
/// "DestructionLab": voxel buildings on a street to shoot apart. "DestructionLabVolley" plays
/// a scripted volley of 200 requests and then loads "DestructionLabDone", which reports whether
/// every native buffer of the lab was released.
/// </summary>
public sealed class DestructionLabScene : ISceneSource
{
    public const int VolleyRequests = 200;
    /// <summary>
    /// Names the run in Begin, Check and Done alike, so the calls made in two different scenes
    /// refer to the same run.
    /// </summary>
    public const string VolleyName = "destruction lab";
    /// <summary>
    /// Static because it has to outlive the lab scene; it stays -1 until a lab has been built.
    /// </summary>
    private static long liveBeforeLab = -1;

    public void Register(SceneManager scenes)
    {
        scenes.Register("DestructionLab", _ => Build(0));
        scenes.Register("DestructionLabVolley", _ => Build(VolleyRequests));
        scenes.Register("DestructionLabDone", _ => Done());
    }

    private static Color32 Hex(string h) => Color.FromHex(h).ToColor32();

    private static void Build(int volley)
    {
        // Must come before the pool, the meshes and the buildings: buffers allocated ahead of this
        // line would count as part of the starting level and escape the comparison.
        liveBeforeLab = NativeMemoryStats.LiveAllocations;
        // the volley is a check: it must get through to the report of what was released
        if (volley > 0) ScriptedRun.Begin(VolleyName);
        // Installed and filled before the buildings are made, so that pooled objects are ready
        // before the first shot.
        VoxelGameHooks.Pool = new SimpleFragmentPool();
        VoxelGameHooks.Pool.Prewarm(LabTemplates.Fragment, 48);
        VoxelGameHooks.Pool.Prewarm(LabTemplates.Piece, 8);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 400f; });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 35f, 0f);
        sun.AddComponent<DirectionalLight>(l => { l.FogStart = 70f; l.FogEnd = 200f; });

        // ground: grass, a street with pavements and markings, a collider to land on
        var ground = new MeshBuilder();
        ground.AddBox(new Vector3(0, -0.25f, 0), new Vector3(260, 0.5f, 260), Hex("#6DBE4B"));
        // The slabs overlap, so their tops are set at different heights to keep surfaces from
        // flickering: grass at 0, street at 0.07, paved yard at 0.09 and pavements at 0.14.
        ground.AddBox(new Vector3(0, 0.02f, -9), new Vector3(260, 0.1f, 8), Hex("#4A4E57"));
        ground.AddBox(new Vector3(0, 0.06f, -4.5f), new Vector3(260, 0.16f, 1.6f), Hex("#9AA0A8"));
        ground.AddBox(new Vector3(0, 0.06f, -13.5f), new Vector3(260, 0.16f, 1.6f), Hex("#9AA0A8"));
        ground.AddBox(new Vector3(0, 0.04f, 6), new Vector3(60, 0.1f, 22), Hex("#B8B2A7"));
        // Thirty dashes, 6 apart, run from x = -87 to 87. Their tops at 0.09 lie just above the
        // street's 0.07.
        for (int i = 0; i < 30; i++) ground.AddBox(new Vector3(-87 + i * 6, 0.08f, -9), new Vector3(2.2f, 0.02f, 0.3f), Hex("#F4F1E8"));
        var g = new SceneObject("Ground") { Tag = "ground" };
        g.AddComponent<MeshRenderer>(r => r.Mesh = ground.ToMesh("lab ground"));
        // Repeats only the grass box, so the solid ground is flat at y = 0 and the street layers
        // are drawing only.
        g.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, -0.25f, 0); b.Size = new Vector3(260, 0.5f, 260); });

        // the model cache for the .vox buildings
        new SceneObject("Voxel Manager").AddComponent<Krumbel.VoxelManager>(m => m.standardCollider = Krumbel.VoxelObjects.ColliderType.None);

        var buildings = new List<Krumbel.VoxelObjects.DynamicVoxelObj>
        {
            LabTemplates.Building("Tower", new Int3(64, 96, 64), 0, new Vector3(0, 0, 8), 0),
            LabTemplates.Building("Block West", new Int3(40, 56, 36), 1, new Vector3(-16, 0, 6), 8),
            LabTemplates.Model("Apartments", "buildings/apartment_a", new Vector3(17, 0, 7), 180),
            LabTemplates.Building("Kiosk", new Int3(24, 24, 20), 3, new Vector3(-7, 0, -1), 20),
            LabTemplates.Model("Shop", "buildings/shop_a", new Vector3(8, 0, -2f), 165),
        };

        var lab = new SceneObject("Destruction Lab");
        var controller = lab.AddComponent<LabController>(c =>
        {
            c.view = camera;
            c.buildings = buildings;
            c.volleyRequests = volley;
            // Only a volley run moves on to the report scene; the plain lab passes zero requests
            // and names no follow-up.
            c.afterVolley = volley > 0 ? "DestructionLabDone" : "";
        });
        var canvas = Platform.UI.Ui.Canvas("Lab HUD", 10);
        Platform.UI.Ui.Fill(canvas, "HUD").Object.AddComponent<LabHud>(h => h.lab = controller);
    }

    private static void Done()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var canvas = Platform.UI.Ui.Canvas("Report", 10);
        Platform.UI.Ui.Fill(canvas, "Lab Report").Object.AddComponent<LabReport>(r => r.before = liveBeforeLab);
    }

    /// <summary>Reports, a few frames after the lab was unloaded, the native buffers still alive.</summary>
    private sealed class LabReport : Platform.UI.Graphic
    {
        public long before;
        private int frames;
        private string line = "";

        protected override void Awake()
        {
            base.Awake();
            RaycastTarget = false;
        }

        protected override void Draw(ref Platform.UI.UiDrawContext ctx)
        {
            var e = Object.Engine;
            // Sizes are given for a screen 1080 high and scaled by k: at 2160 high, k is 2 and the
            // panel measures 1680 by 320.
            float w = e.ScreenWidth, h = e.ScreenHeight, k = h / 1080f;
            var d = ctx.List;
            var panel = new Platform.UI.Drawing.RectF(w / 2 - 420 * k, h / 2 - 80 * k, 840 * k, 160 * k);
            d.Rect(panel, Color.FromHex("#1B2230").WithAlpha(0.88f), 24 * k);
            var lang = Game.Shell.LocalizationManager.GetInstance;
            d.Text(lang.Text("lab_title"), panel.X + 32 * k, panel.Y + 92 * k, 44 * k, Color.White);
            // The line is empty until the count is made, so the first frames show the unloaded
            // message instead.
            d.Text(line.Length > 0 ? line : lang.Text("lab_unloaded"), panel.X + 32 * k, panel.Y + 36 * k, 28 * k, new Color(1, 1, 1, 0.75f));
        }

        protected override void Update()
        {
            // Acts on the third update only, which gives the old scene time to finish releasing
            // its buffers before they are counted.
            if (++frames != 3) return;
            long now = NativeMemoryStats.LiveAllocations;
            // Only an exact match passes: 120 before and 123 after is reported as 3 allocations
            // not released.
            string verdict = now == before ? "released" : "LEAKED";
            Log.Info($"destruction lab: native allocations before {before}, after unload {now}, finaliser releases {NativeMemoryStats.LeakedCount}: {verdict}");
            var lang = Game.Shell.LocalizationManager.GetInstance;
            line = LabHud.Format(lang.Text("lab_report"), before, now, lang.Text(now == before ? "lab_released" : "lab_leaked"));
            ScriptedRun.Check(VolleyName, now == before, $"{now - before} native allocation(s) were not released");
            ScriptedRun.Done(VolleyName);
        }
    }
}
