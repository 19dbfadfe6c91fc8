using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Shell;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// "SandboxFight": the sandbox with two armies of twenty placed across the plaza, allies to the
/// west and paper figures and enemies to the east, and the fight started. When one
/// side is gone it logs the winner and the survivors; a seeded run with a fixed frame time
/// plays the same battle every time.
/// </summary>
public sealed class SandboxFight : Component
{
    public const string SceneName = "SandboxFight";
    public const int ArmySize = 20;

    /// <summary>The armies' front corners: allies west of the plaza's middle, their opponents east, both clear of walls and crates.</summary>
    public static readonly Vector3 AlliesAt = new(-12f, 0f, 1f);
    public static readonly Vector3 EnemiesAt = new(12f, 0f, 1f);

    /// <summary>Seconds of battle after which a draw is called.</summary>
    public float timeLimit = 120f;

    private float clock, nextReport = 10f;
    private bool over;

    public bool Over => over;

    /// <summary>"allies", "enemies" or "draw" once the battle is over.</summary>
    public string Winner { get; private set; } = "";

    /// <summary>The battle, and the sandbox with its catalogue open on a tab (pictures).</summary>
    public sealed class Scenes : ISceneSource
    {
        public void Register(SceneManager scenes)
        {
            scenes.Register(SceneName, _ =>
            {
                ShooterScenes.BuildSandbox(null);
                new SceneObject("SandboxFight").AddComponent<SandboxFight>();
            });
            foreach (var tab in new[] { ITEM_TYPE.PAPER, ITEM_TYPE.ENEMIES, ITEM_TYPE.ALLIES, ITEM_TYPE.CONSTRUCTION, ITEM_TYPE.SYRINGES })
            {
                var type = tab;
                scenes.Register("GameCatalogue" + (type == ITEM_TYPE.PAPER ? "" : type.ToString()), _ =>
                {
                    ShooterScenes.BuildSandbox(null);
                    DataMgr.ItemType = type;
                    DataMgr.ItemIndex = 0;
                    new SceneObject("OpenCatalogue").AddComponent<CatalogueOpener>();
                });
            }
        }
    }

    /// <summary>Opens the catalogue a few frames in (the picture scenes).</summary>
    private sealed class CatalogueOpener : Component
    {
        private int frame;

        protected override void Update()
        {
            if (++frame == 3) SandboxCatalogue.Instance?.Open();
        }
    }

    protected override void Start()
    {
        var mgr = SandboxMgr.Instance;
        if (mgr == null) return;
        var c = Character.Instance;
        if (c != null)
        {
            // watching from the south side of the plaza, both armies in view
            var cc = c.movement?.character;
            if (cc != null) cc.Enabled = false;
            c.Transform.SetPositionAndRotation(new Vector3(0f, 0.05f, -9f), Quaternion.Identity);
            if (cc != null) cc.Enabled = true;
            // a raised view over the player's shoulder, looking down on the plaza
            if (SceneObject.FindFirst<CameraBoom>() is { } boom) boom.offset = new Vector3(0.6f, 2.2f, -5.5f);
            if (c.GetComponent<Camera_Rotation>() is { } turn) turn.angle_V = 14f;
        }
        Army(mgr, mgr.allies, AlliesAt, 90f, -1);
        // the other side mixes paper figures into the enemies
        Army(mgr, mgr.enemies, EnemiesAt, -90f, 1, mgr.papers);
        mgr.Fight();
        Log.Info($"sandbox fight: {mgr.allieItems.Count} allies against {mgr.enemyItems.Count} paper figures and enemies");
    }

    /// <summary>Four ranks of five, the front rank at the corner, the others further out to the side.</summary>
    private static void Army(SandboxMgr mgr, string[] kinds, Vector3 front, float yaw, int side, string[]? more = null)
    {
        if (kinds.Length == 0) return;
        var rotation = Mathx.Euler(0, yaw, 0);
        for (int i = 0; i < ArmySize; i++)
        {
            int rank = i / 5, file = i % 5;
            var jitter = new Vector3(Rand.Range(-0.4f, 0.4f), 0, Rand.Range(-0.4f, 0.4f));
            var at = front + new Vector3(side * rank * 2.6f, 0, file * 2.2f) + jitter;
            var pool = more != null && i % 5 == 4 ? more : kinds;
            var template = pool[Rand.Range(0, pool.Length)];
            var o = PoolMgr.Instance.Get(template, at, rotation);
            if (o != null) mgr.Add(o);
        }
    }

    protected override void Update()
    {
        var mgr = SandboxMgr.Instance;
        if (over || mgr == null || DataMgr.Paused) return;
        clock += Time.DeltaTime;
        int allies = Alive(mgr.allieItems), enemies = Alive(mgr.enemyItems);
        if (clock >= nextReport)
        {
            nextReport += 10f;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"sandbox fight: {clock:0}s allies {allies}, enemies {enemies}"));
        }
        if (allies > 0 && enemies > 0 && clock < timeLimit) return;
        over = true;
        Winner = allies > 0 && enemies == 0 ? "allies" : enemies > 0 && allies == 0 ? "enemies" : "draw";
        var survivors = Winner == "enemies" ? mgr.enemyItems : mgr.allieItems;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"sandbox fight: winner {Winner} after {clock:0.0}s, survivors {Describe(Winner == "draw" ? null : survivors)}"));
    }

    private static int Alive(List<SandboxItem> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].Dead && list[i].Inited) n++;
        return n;
    }

    /// <summary>"7: green_soldier 62/100, ..." in list order.</summary>
    private static string Describe(List<SandboxItem>? list)
    {
        if (list == null) return "none";
        var sb = new StringBuilder();
        int n = 0;
        foreach (var u in list)
        {
            if (u.Dead || !u.Inited) continue;
            sb.Append(n == 0 ? "" : ", ").Append(u.Object.Name.Replace("Unit_", "", StringComparison.Ordinal).Replace("(Clone)", "", StringComparison.Ordinal))
                .Append(' ').Append(MathF.Max(0f, u.currHealth).ToString("0", CultureInfo.InvariantCulture))
                .Append('/').Append(u.health.ToString("0", CultureInfo.InvariantCulture));
            n++;
        }
        return n.ToString(CultureInfo.InvariantCulture) + (n > 0 ? ": " + sb : "");
    }
}
