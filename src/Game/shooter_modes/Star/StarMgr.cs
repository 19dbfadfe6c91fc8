using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable CA2211, IDE1006 // the Star game's shared state is plain static fields read by the character and weapons

/// <summary>
/// The Star arena: the start tip, enemy batches in a ring round the player, a boss every 40 s of
/// play, allies, the Rank timer, Endless level-ups with their upgrades, revives and the end of
/// the game with its rewards. A game ends once: the first end cause wins, and every reward is
/// granted in that one step.
/// </summary>
public sealed partial class StarMgr : Component, IShooterModes
{
    private static StarMgr? instance;

    public static StarMgr? Instance => LiveInstance.Of(instance);

    public static int BossCount;
    public static int EnemyCount;
    public static int TotalScores = StarRules.ChallengeTarget;
    public static STAR_MODES Star_Mode = STAR_MODES.RANK;
    public static int EnemyWave = 1;
    public static float Add_WeaponDamage, Add_WeaponRate, Add_PlayerSpeed, Add_AlliesHealth, Add_AlliesDamage;

    /// <summary>Candidate points drawn round the player before the map's own centre is tried, and round that before giving up.</summary>
    public const int DrawsNearPlayer = 24, DrawsNearCentre = 24;

    /// <summary>Real-time step of the timers.</summary>
    public const float Tick = 0.1f;

    // ---- set in scene ----
    public SceneObject?[] maps = [];

    /// <summary>The map shown (0 unless the scene picks another).</summary>
    public int map;
    public Transform?[] spawns = [];
    public float timer_Total = StarRules.RankSeconds;
    public string[] bosses = [], enemies = [], allies = [];

    /// <summary>Below this height the player has fallen off the arena.</summary>
    public float killHeight = -25f;

    // ---- state ----
    public float timer_Current;
    public float timer = StarRules.BossInterval;
    public readonly List<StarItem> allItems = [];
    public readonly List<StarItem> enemyItems = [];
    public readonly List<StarItem> bossItems = [];
    public readonly List<StarItem> allieItems = [];

    /// <summary>Where the game stands; only <see cref="StarPhase.Playing"/> plays.</summary>
    public StarPhase Phase { get; private set; } = StarPhase.Tips;

    /// <summary>Who holds the game paused.</summary>
    public StarPause Pauses { get; private set; }

    /// <summary>The random source of batches, positions, targets and upgrades (the game's seeded one unless a test sets it).</summary>
    public GameRandom random = Rand.Shared;

    private bool rankRunning;
    private float rankTick, bossTick;
    private BossClock bossClock;
    private float enemiesIn = -1f;
    private Routine? ending;
    private static readonly List<StarItem> Scratch = [];

    private enum BossClock { Off, Starting, Counting, Launching }

    public static bool CurrentMode(STAR_MODES mode) => Star_Mode == mode;

    /// <summary>The shared state as a fresh process has it (tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        BossCount = EnemyCount = 0;
        TotalScores = StarRules.ChallengeTarget;
        Star_Mode = STAR_MODES.RANK;
        EnemyWave = 1;
        Add_WeaponDamage = Add_WeaponRate = Add_PlayerSpeed = Add_AlliesHealth = Add_AlliesDamage = 0f;
    }

    private static bool Endless => Star_Mode == STAR_MODES.ENDLESS;

    // ---- IShooterModes: the weapons read the Endless upgrades here ----
    public float StarRateBonus => Add_WeaponRate;
    public float StarDamageBonus => Add_WeaponDamage;
    public bool BattleRunning => false;
    public int BattleAmmo { get => 0; set { } }
    public void ShowBattleMessage(string text) { }
    public bool InvadeRunning => false;

    protected override void Awake()
    {
        instance = this;
        for (int i = 0; i < maps.Length; i++) maps[i]?.SetActive(i == map);
        if (DataMgr.StarMapIndex is >= 0 and <= 2) Star_Mode = (STAR_MODES)DataMgr.StarMapIndex;
        else Log.Warning($"StarMgr: game {DataMgr.StarMapIndex} does not exist, playing {Star_Mode}");
        ShooterHooks.StarEndless = static () => Star_Mode == STAR_MODES.ENDLESS;
        ShooterHooks.StarSpeedBonus = static () => Add_PlayerSpeed;
        ShooterHooks.StarShowHealth = static h => StarCanvas.Instance?.Update_Health(h);
        ShooterHooks.StarLost = static () => Instance?.Game_Over(false);
        HolderTrigger.SummonAllies = static (holder, count) => Instance?.CreateAllies(true, count, holder);
        WeaponHooks.Modes = this;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        if (WeaponHooks.Modes == this) WeaponHooks.Modes = null;
        ShooterHooks.StarEndless = null;
        ShooterHooks.StarSpeedBonus = null;
        ShooterHooks.StarShowHealth = null;
        ShooterHooks.StarLost = null;
        HolderTrigger.SummonAllies = null;
    }

    protected override void Start()
    {
        BossCount = EnemyCount = 0;
        allItems.Clear();
        enemyItems.Clear();
        bossItems.Clear();
        allieItems.Clear();
        DataMgr.StarScore = 0;
        Pauses = StarPause.None;
        DataMgr.Paused = false;
        if (Endless)
        {
            EnemyWave = 1;
            Add_WeaponDamage = Add_WeaponRate = Add_PlayerSpeed = Add_AlliesHealth = Add_AlliesDamage = 0f;
        }
        SetTotalScores();
        if (Character.Instance is { } c && spawns.Length > 0 && spawns[0] is { } s) Place(c, s.Position, s.Rotation);
        Phase = StarPhase.Tips;
        StarCanvas.Instance?.Show_StartTip();
    }

    private static void Place(Character c, Vector3 at, Quaternion rotation)
    {
        var cc = c.movement?.character;
        if (cc != null) cc.Enabled = false;
        c.Transform.SetPositionAndRotation(at, rotation);
        if (cc != null) cc.Enabled = true;
    }

    // ---- pause ----

    /// <summary>Takes or gives back one reason to be paused; the game plays when no reason is left.</summary>
    public void SetPause(StarPause reason, bool on)
    {
        Pauses = on ? Pauses | reason : Pauses & ~reason;
        DataMgr.Paused = Pauses != StarPause.None;
    }

    // ---- levels ----

    public void SetTotalScores()
    {
        TotalScores = StarRules.TotalScores(Star_Mode, EnemyWave);
        StarCanvas.Instance?.Update_Score();
    }

    /// <summary>A kill or a level change: the Challenge ends at its target with a boss down, the Endless levels up.</summary>
    public void CheckScore()
    {
        if (Phase != StarPhase.Playing) return;
        if (DataMgr.StarScore < TotalScores) return;
        if (Star_Mode == STAR_MODES.CHALLENGE && BossCount > 0) Game_Over(true);
        else if (Endless && (Pauses & StarPause.Buff) == 0) Game_Buff();
    }

    /// <summary>The tip's "Continue": two allies, the first batch half a second later, the boss clock and the Rank timer.</summary>
    public void Game_Star()
    {
        if (Phase != StarPhase.Tips) return;
        Phase = StarPhase.Playing;
        SetPause(StarPause.Tips, false);
        CreateAllies(false, 2);
        enemiesIn = 0.5f;
        StartBossClock();
        if (Star_Mode == STAR_MODES.RANK)
        {
            timer_Current = timer_Total;
            StarRules.WarmTimer(timer_Total);
            rankRunning = true;
            rankTick = 0f;
            StarCanvas.Instance?.Update_Timer();
        }
    }

    /// <summary>The tip holds the game until it is closed.</summary>
    public void HoldForTip() => SetPause(StarPause.Tips, true);

    private void StartBossClock()
    {
        bossClock = BossClock.Starting;
        bossTick = 0f;
    }

    /// <summary>Seconds to the next boss (the countdown's own value).</summary>
    public bool BossClockRunning => bossClock != BossClock.Off;

    protected override void Update()
    {
        if (enemiesIn >= 0f)
        {
            enemiesIn -= Time.DeltaTime;
            if (enemiesIn < 0f && Phase == StarPhase.Playing) CreateEnemys();
        }
        RunBossClock();
        RunRankTimer();
        CheckFall();
    }

    private void RunBossClock()
    {
        switch (bossClock)
        {
            case BossClock.Off: return;
            case BossClock.Starting:
                // a frame after the start, then 40 seconds
                timer = StarRules.BossInterval;
                bossClock = BossClock.Counting;
                bossTick = 0f;
                return;
        }
        bossTick += Time.UnscaledDeltaTime;
        while (bossTick >= Tick)
        {
            bossTick -= Tick;
            if (bossClock == BossClock.Launching)
            {
                bossClock = BossClock.Off;
                if (Phase == StarPhase.Playing) CreateBoss();
                return;
            }
            if (DataMgr.Paused) continue;
            timer -= Tick;
            if (timer <= 1e-4f) bossClock = BossClock.Launching;
        }
    }

    private void RunRankTimer()
    {
        if (!rankRunning) return;
        rankTick += Time.UnscaledDeltaTime;
        while (rankTick >= Tick)
        {
            rankTick -= Tick;
            if (DataMgr.Paused) continue;
            timer_Current -= Tick;
            StarCanvas.Instance?.Update_Timer();
            if (timer_Current <= 1e-4f)
            {
                timer_Current = 0f;
                rankRunning = false;
                Game_Over(true);
                return;
            }
        }
    }

    /// <summary>Falling off the arena costs 100 health and ends the life.</summary>
    private void CheckFall()
    {
        var c = Character.Instance;
        if (c == null || c.Dead || Phase != StarPhase.Playing) return;
        float y = c.Transform.Position.Y;
        if (y >= killHeight && float.IsFinite(y)) return;
        c.Hurt(100f, null);
        if (!c.Dead) c.Death();
    }

    // ---- units ----

    /// <summary>One to ten allies: round the holder (or the player) on walkable ground, or in a row in front of the player.</summary>
    public void CreateAllies(bool random, int count, Transform? holder = null)
    {
        var c = Character.Instance;
        if (c == null || allies.Length == 0) return;
        var player = c.Transform;
        for (int i = 0; i < count; i++)
        {
            var template = allies[this.random.Range(0, allies.Length)];
            Vector3 at;
            if (random)
            {
                float y = (holder ?? player).Position.Y;
                at = Get_CreatePos(3f, 5f, y + 0.5f);
            }
            else at = player.Position + new Vector3(i == 0 ? -2f : 2f, 0f, 5f);
            var unit = Spawn(template, at, player.Rotation);
            if (unit == null) continue;
            allItems.Add(unit);
            allieItems.Add(unit);
            unit.Init(false);
        }
    }

    /// <summary>A batch of enemies 50 to 150 m out; larger at higher Endless levels.</summary>
    public void CreateEnemys()
    {
        if (enemies.Length == 0 || Phase == StarPhase.Over) return;
        var (min, max) = StarRules.EnemyBatch(Star_Mode, EnemyWave);
        SpawnRing(enemies, enemyItems, random.Range(min, max + 1), 50f, false);
    }

    /// <summary>A boss wave 100 to 150 m out; only the first boss plays its entrance.</summary>
    public void CreateBoss()
    {
        if (bosses.Length == 0 || Phase == StarPhase.Over) return;
        SpawnRing(bosses, bossItems, StarRules.BossCount(Star_Mode, EnemyWave), 100f, true);
        // the clock waits for the last of them to fall
        if (bossItems.Count == 0) StartBossClock();
        else bossClock = BossClock.Off;
        StarTexts.Toast(StarTexts.BossArrived);
    }

    /// <summary>Units of random kinds out on the ring, turned by the inverse of the player's rotation.</summary>
    private void SpawnRing(string[] kinds, List<StarItem> into, int count, float near, bool firstShowsCamera)
    {
        var facing = InversePlayerRotation();
        for (int i = 0; i < count; i++)
        {
            var unit = Spawn(kinds[random.Range(0, kinds.Length)], Get_CreatePos(near, 150f, 0.5f), facing);
            if (unit == null) continue;
            allItems.Add(unit);
            into.Add(unit);
            unit.Init(firstShowsCamera && i == 0);
        }
    }

    private static StarItem? Spawn(string template, Vector3 at, Quaternion rotation)
    {
        var o = PoolMgr.Instance.Get(template, at, rotation);
        var unit = o?.GetComponent<StarItem>();
        if (o != null && unit == null)
        {
            Log.Warning($"StarMgr: template {template} is not a Star unit");
            PoolMgr.Instance.Push(o);
        }
        return unit;
    }

    private static Quaternion InversePlayerRotation() =>
        Character.Instance is { } c ? Quaternion.Inverse(c.Transform.Rotation) : Quaternion.Identity;

    /// <summary>
    /// A point on walkable open ground min..max metres out on both axes from the player. Draws are
    /// bounded: after those round the player (who may be flying off the map) the map's centre is
    /// tried, and at last the walkable point nearest the centre is taken.
    /// </summary>
    public Vector3 Get_CreatePos(float min, float max, float pos_y)
    {
        var c = Character.Instance;
        var centre = spawns.Length > 0 && spawns[0] is { } s ? s.Position : Vector3.Zero;
        var from = c != null ? c.Transform.Position : centre;
        for (int i = 0; i < DrawsNearPlayer + DrawsNearCentre; i++)
        {
            var o = i < DrawsNearPlayer ? from : centre;
            float dx = random.Range(min, max) * (random.Range(0, 2) == 0 ? -1f : 1f);
            float dz = random.Range(min, max) * (random.Range(0, 2) == 0 ? -1f : 1f);
            var candidate = new Vector3(o.X + dx, pos_y, o.Z + dz);
            if (Nav.SamplePosition(candidate, 1f, NavAreas.WalkableMask, out _) && Outside(candidate)) return candidate;
        }
        if (Nav.SamplePosition(centre, 500f, NavAreas.WalkableMask, out var near)) return near.Position + new Vector3(0, 0.5f, 0);
        return centre;
    }

    /// <summary>Nothing overhead for 20 m: no roof, rock or tree over the point.</summary>
    public static bool Outside(Vector3 pos) => !Physics.Raycast(pos, Vector3.UnitY, 20f, PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);

    /// <summary>Allies go for a boss or an enemy; enemies for the player or, half the time, an ally.</summary>
    public SceneObject? GetTarget(StarItem item)
    {
        if (item.type == ITEM_TYPE.ALLIES)
        {
            bool bossFirst = random.Range(0, 2) == 0;
            var first = bossFirst ? bossItems : enemyItems;
            var other = bossFirst ? enemyItems : bossItems;
            var list = first.Count > 0 ? first : other;
            return list.Count > 0 ? list[random.Range(0, list.Count)].Object : null;
        }
        if (allieItems.Count == 0 || random.Range(0, 10) > 4) return Character.Instance?.Object;
        return allieItems[random.Range(0, allieItems.Count)].Object;
    }

    /// <summary>A dying unit leaves the lists: the last boss restarts the boss clock, the last enemy brings a new batch.</summary>
    public void ClearItem(StarItem item)
    {
        allItems.Remove(item);
        if (item.boss)
        {
            if (bossItems.Remove(item) && bossItems.Count == 0) StartBossClock();
            return;
        }
        if (enemyItems.Remove(item))
        {
            if (enemyItems.Count == 0) CreateEnemys();
        }
        else allieItems.Remove(item);
    }

    /// <summary>Every regular enemy goes back to the pool without scoring (a revive's clean start).</summary>
    public void ClearAllEnemies()
    {
        Scratch.Clear();
        Scratch.AddRange(enemyItems);
        foreach (var e in Scratch) e.Clear();
        Scratch.Clear();
    }
}

/// <summary>Where a Star game stands.</summary>
public enum StarPhase
{
    /// <summary>The start tip is shown.</summary>
    Tips,

    Playing,

    /// <summary>The player died: the revive popup comes or is shown.</summary>
    Dying,

    /// <summary>The result is given: nothing changes any more.</summary>
    Over,
}
