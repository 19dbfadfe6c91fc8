using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable CA2211, IDE1006 // the match's shared state is plain static fields read by the character and weapons

/// <summary>
/// Runs a match: the map, the player's start, fifteen a side, the count-in and the fight clock,
/// kills on the board, the player's ammunition, death and revive, and the final whistle. The
/// whistle is final: afterwards no kill scores, no bot or player comes back, and the board stays
/// as it was.
/// </summary>
public sealed class BattleMgr : Component, IShooterModes
{
    private static BattleMgr? instance;

    public static BattleMgr? Instance => LiveInstance.Of(instance);

    /// <summary>The fight is on (false during the count-in).</summary>
    public static bool Battled;

    public static int weaponAmmo;

    /// <summary>The player's ammunition for the current weapon; the screen follows it.</summary>
    public static int WeaponAmmo
    {
        get => weaponAmmo;
        set
        {
            weaponAmmo = Math.Max(0, value);
            BattleCanvas.Instance?.Update_Ammo(weaponAmmo);
        }
    }

    // ---- set in scene ----
    public BattleMap_Info[] maps = [];
    public Character? player;
    public BattleRankItem? rank;
    public string[] papers = [], humans = [];

    /// <summary>Length of the fight in tenths (a scripted check may play a shorter one).</summary>
    public int fightTenths = BattleRules.FightTenths;

    // ---- state ----
    /// <summary>Seconds left in the current phase (whole tenths are what count).</summary>
    public float timer;
    public int timerTenths;
    public readonly List<BattleItem> human_Items = [];
    public readonly List<BattleItem> paper_Items = [];

    public BattlePhase Phase { get; private set; } = BattlePhase.CountIn;

    /// <summary>Draws of templates, spawn and wander points and board names (the game's seeded one unless a test sets it).</summary>
    public GameRandom random = Rand.Shared;

    private float tick;
    private bool clockRunning;

    private static int PlayerTeam => Math.Clamp(DataMgr.BattleTeamIndex, 0, 1);

    public int MapIndex => Math.Clamp(DataMgr.BattleMapIndex, 0, Math.Max(0, maps.Length - 1));

    private BattleMap_Info? Map => maps.Length > 0 ? maps[MapIndex] : null;

    /// <summary>The shared state as a fresh process has it (tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        Battled = false;
        weaponAmmo = 0;
    }

    // ---- IShooterModes: the weapons spend the match's ammunition ----
    public float StarRateBonus => 0f;
    public float StarDamageBonus => 0f;
    public bool BattleRunning => Phase == BattlePhase.Fight;
    public int BattleAmmo { get => WeaponAmmo; set => WeaponAmmo = value; }
    public void ShowBattleMessage(string text) => BattleCanvas.Instance?.Show_Message(text);
    public bool InvadeRunning => false;

    protected override void Awake()
    {
        instance = this;
        weaponAmmo = 0;
        Battled = false;
        WeaponHooks.Modes = this;
        ShooterHooks.BattleCredit = static killer => Instance?.Add_Score(killer as SceneObject ?? (killer as Component)?.Object);
        ShooterHooks.BattleAddAmmo = static n => WeaponAmmo += n;
        ShooterHooks.BattleSetAmmo = static n => WeaponAmmo = n;
        ShooterHooks.BattleShowIcon = static icon => BattleCanvas.Instance?.Set_WeaponInfo(true, icon, weaponAmmo);
        ShooterHooks.BattleDamageOverlay = static () => BattleCanvas.Instance?.Show_Damage();
        ShooterHooks.BattleLost = static () => Instance?.Game_Over(false);
        ShooterHooks.BattleShowJump = static on => BattleCanvas.Instance?.Show_Jump(on);
        ShooterHooks.BattleEnergyBar = static k => BattleCanvas.Instance?.Update_PaperEnergy(k);
        ShooterHooks.BattleCameraState = static s => BattleCamera.Instance?.ChangeState(s == 1);
        ShooterHooks.BattleSpawn = static () => Instance?.PlayerSpawn();
        DataMgr.VolumeChanged += OnVolume;
    }

    protected override void OnDestroy()
    {
        DataMgr.VolumeChanged -= OnVolume;
        if (instance != this) return;
        instance = null;
        if (WeaponHooks.Modes == this) WeaponHooks.Modes = null;
        ShooterHooks.BattleCredit = null;
        ShooterHooks.BattleAddAmmo = null;
        ShooterHooks.BattleSetAmmo = null;
        ShooterHooks.BattleShowIcon = null;
        ShooterHooks.BattleDamageOverlay = null;
        ShooterHooks.BattleLost = null;
        ShooterHooks.BattleShowJump = null;
        ShooterHooks.BattleEnergyBar = null;
        ShooterHooks.BattleCameraState = null;
        ShooterHooks.BattleSpawn = null;
    }

    private static void OnVolume(int _) => Instance?.UpdateVolume();

    protected override void Start()
    {
        DataMgr.Paused = false;
        Game_Init();
    }

    public void Game_Init()
    {
        Battled = false;
        Phase = BattlePhase.CountIn;
        if (rank != null) rank.random = random;
        rank?.Init_Rank();
        for (int i = 0; i < maps.Length; i++) maps[i].obj?.SetActive(i == MapIndex);
        var map = Map;
        var start = MapIndex == 1 && PlayerTeam == 1 ? map?.spawn_Player1 : map?.spawn_Player0;
        if (player != null && start != null) Place(player, start.Position, start.Rotation);
        Physics.IgnoreLayerCollision(ShooterLayers.Character, ShooterLayers.BattleHuman, PlayerTeam == 0);
        Physics.IgnoreLayerCollision(ShooterLayers.Character, ShooterLayers.BattlePaper, PlayerTeam == 1);
        Init_Teams();
        // a human starts with one clip of the gun in hand: with none, the first shot would be refused
        if (PlayerTeam == 0 && Character.MainWeapon is { } gun)
        {
            WeaponAmmo = gun.amount;
            BattleCanvas.Instance?.Set_WeaponInfo(true, gun.IconName, weaponAmmo);
        }
        timerTenths = BattleRules.CountInTenths;
        timer = timerTenths / 10f;
        tick = 0f;
        clockRunning = true;
        BattleCanvas.Instance?.Update_Timer(timerTenths, false, "battle_countin");
    }

    private static void Place(Character c, Vector3 at, Quaternion rotation)
    {
        var cc = c.movement?.character;
        if (cc != null) cc.Enabled = false;
        c.Transform.SetPositionAndRotation(at, rotation);
        if (cc != null) cc.Enabled = true;
    }

    /// <summary>Fourteen bots on the player's side, fifteen on the other; place numbers of the player's side start at 1.</summary>
    public void Init_Teams()
    {
        human_Items.Clear();
        paper_Items.Clear();
        var (h, p) = BattleRules.BotCounts(PlayerTeam);
        Spawn(0, h, humans, human_Items);
        Spawn(1, p, papers, paper_Items);
    }

    private void Spawn(int team, int count, string[] kinds, List<BattleItem> into)
    {
        if (kinds.Length == 0) return;
        int first = BattleRules.FirstPlace(team, PlayerTeam);
        for (int i = 0; i < count; i++)
        {
            var o = PoolMgr.Instance.Get(kinds[random.Range(0, kinds.Length)], Get_TeamRandomPos(team), Quaternion.Identity);
            var bot = o?.GetComponent<BattleItem>();
            if (o != null && bot == null)
            {
                Log.Warning($"BattleMgr: template {o.Name} is not a battle bot");
                PoolMgr.Instance.Push(o);
                continue;
            }
            if (bot == null) continue;
            bot.Init(team, first + i);
            into.Add(bot);
        }
    }

    // ---- the clock ----

    protected override void Update()
    {
        if (!clockRunning) return;
        // steps of a tenth of real time: the clock runs on through a pause
        tick += Time.UnscaledDeltaTime;
        while (tick >= BattleRules.Tick - 1e-5f && clockRunning)
        {
            tick -= BattleRules.Tick;
            Step();
        }
    }

    /// <summary>One tenth of a second of the match clock.</summary>
    public void Step()
    {
        if (!clockRunning) return;
        timerTenths--;
        timer = Math.Max(0, timerTenths) / 10f;
        if (Phase == BattlePhase.CountIn)
        {
            BattleCanvas.Instance?.Update_Timer(timerTenths, false, "battle_countin");
            if (timerTenths <= 0) Game_Start();
            return;
        }
        BattleCanvas.Instance?.Update_Timer(timerTenths, true, "battle_fighttime");
        if (timerTenths <= 0)
        {
            clockRunning = false;
            Game_Over(true);
        }
    }

    public void Game_Start()
    {
        if (Phase != BattlePhase.CountIn) return;
        Battled = true;
        Phase = BattlePhase.Fight;
        timerTenths = Math.Max(1, fightTenths);
        timer = timerTenths / 10f;
        BattleCanvas.Instance?.Update_Timer(timerTenths, true, "battle_fighttime");
    }

    // ---- scoring and the end ----

    /// <summary>A kill for the killer: the player's own record, or the bot's side and place. Nothing after the whistle.</summary>
    public void Add_Score(SceneObject? killer)
    {
        if (Phase != BattlePhase.Fight || killer == null || rank == null) return;
        if (killer.CompareTag(ShooterLayers.PlayerTag)) rank.Change_Rank(PlayerTeam, 0);
        else if (killer.CompareTag("Enemy") && killer.GetComponent<BattleItem>() is { } bot) rank.Change_Rank(bot.team, bot.team_Index);
    }

    /// <summary>The whistle (<paramref name="over"/> true) or the player's death; nothing comes after the whistle.</summary>
    public void Game_Over(bool over)
    {
        if (Phase == BattlePhase.Over) return;
        if (!over && player is { Dead: false }) return;
        if (over)
        {
            Phase = BattlePhase.Over;
            Battled = false;
            clockRunning = false;
            player?.ShootState(false);
        }
        DataMgr.Paused = true;
        rank?.Update_ResultRank();
        bool win = rank?.Get_Result() ?? true;
        var canvas = BattleCanvas.Instance;
        canvas?.Set_ResultInfo(over, win);
        canvas?.Open_Popup(BATTLE_POPUPS.RESULT);
        if (over) Log.Info($"battle result: {(win ? "win" : "loss")} {rank?.score_team0 ?? 0}:{rank?.score_team1 ?? 0}");
    }

    public void Game_Pause() => DataMgr.Paused = true;

    public void Game_Resume()
    {
        if (Phase == BattlePhase.Over) return;
        DataMgr.Paused = false;
    }

    /// <summary>Back into the fight that kept running; never into a finished match.</summary>
    public void Game_Revive(bool reward)
    {
        if (Phase == BattlePhase.Over || player == null || !player.Dead) return;
        DataMgr.Paused = false;
        player.Revive(reward);
        BattleCanvas.Instance?.Open_Popup(BATTLE_POPUPS.NONE);
    }

    public void UpdateVolume()
    {
        foreach (var b in human_Items) b.SetVolume();
        foreach (var b in paper_Items) b.SetVolume();
    }

    // ---- positions ----

    /// <summary>A wander point on walkable ground of the chosen map (bounded draws, then the centre).</summary>
    public Vector3 Get_RandomPos()
    {
        var centre = Map?.spawn_Center?.Position ?? Vector3.Zero;
        for (int i = 0; i < BattleRules.PositionDraws; i++)
        {
            var p = Create_RandomPos();
            if (Nav.SamplePosition(p, 1f, NavAreas.WalkableMask, out _)) return p;
        }
        return Nav.SamplePosition(centre, 50f, NavAreas.WalkableMask, out var near) ? near.Position : centre;
    }

    public Vector3 Create_RandomPos()
    {
        var centre = Map?.spawn_Center?.Position ?? Vector3.Zero;
        return MapIndex == 1
            ? centre + new Vector3(random.Range(-22, 22), 0, random.Range(-49, 49))
            : centre + new Vector3(random.Range(-45, 45), 0, random.Range(-45, 45));
    }

    /// <summary>A point of a side's area on walkable ground, just over it (bounded draws, then the area's centre).</summary>
    public Vector3 Get_TeamRandomPos(int team)
    {
        var map = Map;
        Transform? area;
        int x0, x1, z0, z1;
        if (MapIndex == 1)
        {
            area = team == 1 ? map?.spawn_Team1 : map?.spawn_Team0;
            (x0, x1, z0, z1) = (-23, 22, -15, 14);
        }
        else
        {
            area = team == PlayerTeam ? map?.spawn_Team0 : map?.spawn_Team1;
            (x0, x1, z0, z1) = (-43, 42, -22, 21);
        }
        var centre = area?.Position ?? Vector3.Zero;
        for (int i = 0; i < BattleRules.PositionDraws; i++)
        {
            var p = centre + new Vector3(random.Range(x0, x1 + 1), 0, random.Range(z0, z1 + 1));
            if (Nav.SamplePosition(p, 2f, NavAreas.WalkableMask, out var hit)) return hit.Position + new Vector3(0, 0.05f, 0);
        }
        return Nav.SamplePosition(centre, 50f, NavAreas.WalkableMask, out var near) ? near.Position + new Vector3(0, 0.05f, 0) : centre;
    }

    /// <summary>Where a revived player stands: a point of the own side's area, facing the map's middle.</summary>
    public SpawnPose PlayerSpawn()
    {
        var at = Get_TeamRandomPos(PlayerTeam);
        var centre = Map?.spawn_Center?.Position ?? Vector3.Zero;
        var to = centre - at;
        to.Y = 0f;
        var rot = to.LengthSquared() > 1e-4f ? Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY) : Quaternion.Identity;
        return new SpawnPose(at, rot);
    }

    /// <summary>Every live bot of both sides.</summary>
    public int AliveCount()
    {
        int n = 0;
        foreach (var b in human_Items) if (!b.Dead) n++;
        foreach (var b in paper_Items) if (!b.Dead) n++;
        return n;
    }
}
