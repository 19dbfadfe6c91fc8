/*
 * Holds the rules and the shared state of one match. Start calls Game_Ready, which loads the
 * level, lays out the opposing army and opens the catalogue; Placing and Deleted then change the
 * player's army, and Game_Start lets the units fight. Units ask GetTarget for opponents and report
 * through Recycled when they leave; the side whose list empties first decides the result, which
 * reaches Game_Over directly or after a delay run by Update. The static fields are read by the
 * screen and the units, and are reset in Awake and when the current manager is destroyed.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes;

#pragma warning disable CA2211, IDE1006 // the match's shared fields are read by the screen and the units

/// <summary>
/// Runs one Invade match: lays out the opposing army, lets the player buy and place units
/// within the budget and the unit count, starts the fight, and ends it once with a win or a
/// loss, stars and the unlock of the next level.
/// </summary>
public sealed class InvadeMgr : Component
{
    public static InvadeMgr? Instance;
    public static int SelectedIndex = -1;
    public static INVADE_STATE state = INVADE_STATE.NONE;
    public static int Budget, Budget_Max, Number, Number_Max;

    // ---- set in scene ----
    public string[] enemies = [], humans = [];
    public int[] enemyPrices = [], humanPrices = [];
    public InvadeLevel_Info[] levels = [];
    public SceneObject? blocker;
    public InvadeHealthItem? health;

    // ---- the match ----
    public INVADE_TYPE sandbox_Type = INVADE_TYPE.HUMAN;
    public readonly List<InvadeItem> places = [];
    public readonly List<InvadeItem> layoutEnemies = [];
    public float health_Total;
    /// <summary>Buttons of the player's catalogue offered on this level.</summary>
    public bool[] offered = [];
    public bool over, won;
    public int stars = -1;
    /// <summary>
    /// Seconds until a delayed result is shown; negative when none is pending.
    /// </summary>
    private float resultIn = -1f;
    private bool resultWin;

    public InvadeLevel_Info Level { get; private set; } = new();

    protected override void Awake()
    {
        Instance = this;
        ResetShared();
    }

    protected override void Start() => Game_Ready();

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        ResetShared();
        DataMgr.VolumeChanged -= OnVolume;
    }

    private static void ResetShared()
    {
        SelectedIndex = -1;
        state = INVADE_STATE.NONE;
        Budget = Budget_Max = Number = Number_Max = 0;
    }

    public int Index => Math.Clamp(DataMgr.InvadeLevelIndex, 0, InvadeRules.LevelCount - 1);

    public string[] TemplatesOf(INVADE_TYPE side) => side == INVADE_TYPE.HUMAN ? humans : enemies;

    public int[] PricesOf(INVADE_TYPE side) => side == INVADE_TYPE.HUMAN ? humanPrices : enemyPrices;

    /// <summary>
    /// places holds the player's side, whichever type that is, so a type has to be mapped through
    /// sandbox_Type first.
    /// </summary>
    public List<InvadeItem> SideOf(INVADE_TYPE side) => side == sandbox_Type ? places : layoutEnemies;

    public void Game_Ready()
    {
        DataMgr.Paused = false;
        // Removing before adding keeps a single subscription however often Game_Ready runs.
        DataMgr.VolumeChanged -= OnVolume;
        DataMgr.VolumeChanged += OnVolume;
        SelectedIndex = -1;
        over = won = false;
        stars = -1;
        resultIn = -1f;
        // The order matters: InitUIItems sets Level, InitEnemies takes the limits and rows from
        // it, and Show_Ready reads the results of both.
        InitUIItems();
        InitEnemies();
        places.Clear();
        blocker?.SetActive(true);
        health?.SetActive(false);
        state = INVADE_STATE.READY;
        InvadeCanvas.Instance?.Show_Ready();
    }

    /// <summary>The level record: hand-made below 10, generated above.</summary>
    public InvadeLevel_Info LevelOf(int index) =>
        index < InvadeRules.HandMade && index < levels.Length ? levels[index] : InvadeRules.Generated(index, humans.Length, enemies.Length);

    public void InitUIItems()
    {
        Level = LevelOf(Index);
        sandbox_Type = Level.type;
        int n = TemplatesOf(sandbox_Type).Length;
        offered = new bool[n];
        // Buttons beyond the end of the level's list count as not offered.
        for (int i = 0; i < n; i++) offered[i] = i < Level.items.Length && Level.items[i];
    }

    public void InitEnemies()
    {
        Budget = Number = 0;
        // A unit that is no longer inited has already gone back to the pool, so it is not pushed
        // again.
        foreach (var u in layoutEnemies) if (u.inited) PoolMgr.Instance.Push(u.Object);
        layoutEnemies.Clear();
        Budget_Max = Level.budget;
        Number_Max = Level.count;
        var templates = TemplatesOf(Level.enemyType);
        for (int r = 0; r < Level.enemyRows.Length; r++)
        {
            var row = Level.enemyRows[r].indexes;
            int count = Math.Min(row.Length, InvadeRules.RowMax);
            for (int i = 0; i < count; i++)
            {
                int t = row[i];
                // An unknown template is skipped while i still advances, so its place in the row
                // stays empty and the others keep their positions.
                if (t < 0 || t >= templates.Length) continue;
                var o = PoolMgr.Instance.Get(templates[t], InvadeRules.GetLayoutPos(r, count, i), Quaternion.Identity);
                if (o?.GetComponent<InvadeItem>() is not { } unit) continue;
                unit.Init();
                layoutEnemies.Add(unit);
            }
        }
    }

    public int PriceOf(int button)
    {
        var prices = PricesOf(sandbox_Type);
        return button >= 0 && button < prices.Length ? prices[button] : 15;
    }

    /// <summary>Places the selected unit at <paramref name="place_Pos"/>; false when nothing changed.</summary>
    public bool Placing(Vector3 place_Pos)
    {
        if (state != INVADE_STATE.READY) return false;
        int sel = SelectedIndex;
        var templates = TemplatesOf(sandbox_Type);
        // The selection has to name an existing template, and one this level offers wherever the
        // offered list covers it.
        if (sel < 0 || sel >= templates.Length || (sel < offered.Length && !offered[sel])) return false;
        int price = PriceOf(sel);
        // Budget is tested before the count, so a purchase that breaks both limits shows the
        // budget message.
        if (!InvadeRules.FitsBudget(Budget, price, Budget_Max))
        {
            InvadeCanvas.Instance?.Show_ReadyMessage("invade_over_budget", 2f);
            return false;
        }
        if (Number >= Number_Max)
        {
            InvadeCanvas.Instance?.Show_ReadyMessage("invade_over_count", 2f);
            return false;
        }
        // Half a turn about the vertical axis makes placed units face opposite to the opposing
        // army, which is laid out unrotated.
        var o = PoolMgr.Instance.Get(templates[sel], place_Pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // Nothing has been charged yet, so a failed fetch from the pool leaves the budget and the
        // count as they were.
        if (o?.GetComponent<InvadeItem>() is not { } unit) return false;
        Number += 1;
        Budget += price;
        unit.Init();
        places.Add(unit);
        InvadeCanvas.Instance?.Update_BudgetInfo();
        if (InvadeGuide.Instance is { Guiding: true, GuideIndex: 1 } g) g.SetGuideTip(2);
        return true;
    }

    public void Deleted(InvadeItem unit)
    {
        // The removal doubles as a check: an opposing unit, or one already deleted, is not in
        // places and changes nothing.
        if (!places.Remove(unit)) return;
        Number = Math.Max(0, Number - 1);
        Budget = Math.Max(0, Budget - unit.price);
        // Clearing inited stops the unit's FixedUpdate and blocks a later Recycle, so a deletion
        // is not treated as a death.
        unit.inited = false;
        PoolMgr.Instance.Push(unit.Object);
        InvadeCanvas.Instance?.Update_BudgetInfo();
    }

    /// <summary>Starts the fight; false (and a message) with no unit placed.</summary>
    public bool Game_Start()
    {
        if (state is not (INVADE_STATE.READY or INVADE_STATE.DELETE)) return false;
        if (places.Count == 0)
        {
            InvadeCanvas.Instance?.Show_ReadyMessage("invade_place_first", 2f);
            return false;
        }
        // Fixed once at the start as the divisor for Progress, so units lost later still count
        // against the share.
        health_Total = 0f;
        foreach (var u in places) health_Total += u.health_Max;
        health?.SetActive(true);
        health?.Update_Data(1f);
        blocker?.SetActive(false);
        state = INVADE_STATE.START;
        InvadeCanvas.Instance?.Update_Buttons();
        if (InvadeGuide.Instance is { Guiding: true } g) g.GuideComplete();
        return true;
    }

    public void Game_Paused()
    {
        if (state != INVADE_STATE.START) return;
        // Changing the state is enough to pause the fight, because the units read it in their own
        // FixedUpdate.
        state = INVADE_STATE.PAUSE;
        InvadeCanvas.Instance?.Update_Buttons();
    }

    public void Game_Resume()
    {
        if (state != INVADE_STATE.PAUSE) return;
        state = INVADE_STATE.START;
        InvadeCanvas.Instance?.Update_Buttons();
    }

    /// <summary>The share of the player's starting health still standing.</summary>
    public float Progress()
    {
        if (health_Total <= 0f) return 0f;
        float h = 0f;
        // For example, four units of 100 give a total of 400; with one dead and one at 50 the
        // share is 250 / 400 = 0.625.
        foreach (var u in places) if (u.Alive) h += u.health;
        return Math.Clamp(h / health_Total, 0f, 1f);
    }

    public void UpdateHealthInfo()
    {
        if (state is INVADE_STATE.START or INVADE_STATE.PAUSE) health?.Update_Data(Progress());
    }

    /// <summary>Nearest living unit of the other side.</summary>
    public InvadeItem? GetTarget(InvadeItem from)
    {
        var list = SideOf(InvadeRules.Other(from.type_Item));
        InvadeItem? best = null;
        float bestD = float.MaxValue;
        var p = from.Transform.Position;
        foreach (var u in list)
        {
            if (!u.Alive) continue;
            float d = Vector3.DistanceSquared(u.Transform.Position, p);
            // The strict comparison keeps the earlier unit in the list when two are equally near.
            if (d < bestD) { bestD = d; best = u; }
        }
        return best;
    }

    /// <summary>A unit left the field: the side that has none left loses (the first such side only).</summary>
    public void Recycled(InvadeItem unit, bool animated)
    {
        bool mine = places.Remove(unit);
        if (!mine) layoutEnemies.Remove(unit);
        // The lists are updated above in any state, but only a fight can produce a result. A
        // pending result also blocks a second one if the other army empties during the delay.
        if (over || resultIn >= 0f || state is not (INVADE_STATE.START or INVADE_STATE.PAUSE)) return;
        if (mine && places.Count == 0) Result(false, animated);
        else if (!mine && layoutEnemies.Count == 0) Result(true, animated);
    }

    private void Result(bool win, bool animated)
    {
        resultWin = win;
        // An animated death has already waited before recycling, so the result follows at once;
        // otherwise the two seconds are waited here.
        if (animated) Game_Over(win);
        else resultIn = 2f;
    }

    protected override void Update()
    {
        if (resultIn >= 0f && (resultIn -= Time.DeltaTime) < 0f) Game_Over(resultWin);
    }

    /// <summary>Ends the match once: stars from the health left, the stored stars and unlocks, the result popup.</summary>
    public void Game_Over(bool win)
    {
        if (over) return;
        over = true;
        won = win;
        resultIn = -1f;
        // Freezes the surviving units behind the result popup; the screen lifts the pause when it
        // loads another scene.
        DataMgr.Paused = true;
        float progress = win ? Progress() : 0f;
        stars = win ? InvadeRules.Stars(progress) : 0;
        if (win)
        {
            int index = Index;
            DataMgr.InvadeLevelUnlocks = InvadeRules.UnlocksAfterWin(index, DataMgr.InvadeLevelUnlocks);
            // The stored stars can only rise: a stored 2 is replaced by 3 but kept after a win
            // with 1.
            if (DataMgr.InvadeLevelStars(index) < stars) DataMgr.InvadeLevelStars(index, stars);
        }
        InvadeCanvas.Instance?.Show_Result(win, stars);
        health?.SetActive(false);
    }

    private void OnVolume(int _) => UpdateVolume();

    public void UpdateVolume()
    {
        foreach (var u in places) u.SetVolume();
        foreach (var u in layoutEnemies) u.SetVolume();
    }
}
