using Platform.Core;
using Platform.Storage;

namespace Game.Shooter;

#pragma warning disable CA2211, IDE1006 // the store's shared state is plain static fields by design

/// <summary>
/// The shooter's settings and progress (in the preferences store, written through at once)
/// and the state carried from scene to scene for the life of the process. One instance lives
/// across scene loads; a later copy (its scene loaded again) removes itself.
/// <para>
/// Six values are cached on the instance after their first read. A cache is dropped whenever
/// anything in the store changed behind it (a full reset, the city game writing the shared
/// "Sound" key, a second copy of the game), so it never answers a value that is not stored.
/// Without an instance the values are read from the store directly.
/// </para>
/// </summary>
public sealed class DataMgr : Component
{
    // ---- cross-scene state (not stored) ----

    private static DataMgr? instance;

    /// <summary>The live store object, or null before the first one woke (or after it went).</summary>
    public static DataMgr? Instance => IsLive(instance) ? instance : null;

    /// <summary>The main menu has not been shown yet in this process.</summary>
    public static bool FirstEnter = true;

    /// <summary>The scene the loading screen opens next.</summary>
    public static string NextScene = "ChooseScene";

    /// <summary>The main-menu panel to open when the main menu starts next.</summary>
    public static MAIN_VIEW MainView = MAIN_VIEW.MAIN;

    public static int GameMapIndex;
    public static int RunMapIndex;
    public static int StarMapIndex;

    private static bool paused;

    /// <summary>The last stored view setting, -1 until read.</summary>
    public static int view = -1;

    private static ITEM_TYPE itemType = ITEM_TYPE.PAPER;
    private static int itemIndex = 1;

    public static int ReviveCount;
    public static int SavePoint;
    public static int StarScore;
    public static int WeaponIndex;
    public static int NewWeaponIndex;
    public static int BattleMapIndex;
    public static int BattleTeamIndex;
    public static int InvadeLevelIndex;

    /// <summary>Raised after <see cref="Volume"/> was set; the Invade and Battle managers apply the new volume.</summary>
    public static event Action<int>? VolumeChanged;

    // ---- caches of stored values on the instance (-1, or 0 for the level count, = not read yet) ----

    internal int volume = -1;
    internal int sensitivity = -1;
    internal int weaponProgress = -1;
    internal int reviveCoinCount = -1;
    internal int highScore_Rank = -1;
    internal int highScore_Endless = -1;
    internal int invadeLevelUnlocks;
    private int cachedGeneration;

    // ---- life ----

    protected override void Awake()
    {
        if (Instance is { } first && first != this)
        {
            // the scene that holds the store was loaded again: there is only ever one
            SceneObject.Destroy(Object);
            return;
        }
        instance = this;
        cachedGeneration = Prefs.Generation;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The live store, made (and kept across loads) when there is none yet; scenes of the shooter call it while building.</summary>
    public static DataMgr Ensure() => Instance ?? new SceneObject("DataMgr").AddComponent<DataMgr>();

    private static bool IsLive(DataMgr? d) =>
        LiveInstance.Of(d) != null && !d!.Object.IsDestroyQueued;

    // ---- cached properties ----

    /// <summary>Master volume in percent ("Sound", default 100); shooter sounds play at Volume / 100, none at 0 or less.</summary>
    public static int Volume
    {
        get => Read(static d => ref d.volume, DataMgrKeys.Sound, 100);
        set
        {
            Write(static d => ref d.volume, DataMgrKeys.Sound, value);
            try { VolumeChanged?.Invoke(value); }
            catch (Exception e) { Log.Error($"DataMgr: applying the volume failed: {e.Message}"); }
        }
    }

    /// <summary>The gain a shooter sound plays at: Volume / 100, kept within 0..1.</summary>
    public static float SoundVolume => Math.Clamp(Volume, 0, 100) / 100f;

    /// <summary>False when sounds are to be skipped (Volume 0 or less).</summary>
    public static bool SoundOn => Volume > 0;

    /// <summary>Camera turning sensitivity ("Sensitivity", default 10; the settings show it divided by 10).</summary>
    public static int Sensitivity
    {
        get => Read(static d => ref d.sensitivity, DataMgrKeys.Sensitivity, 10);
        set => Write(static d => ref d.sensitivity, DataMgrKeys.Sensitivity, value);
    }

    /// <summary>Percent towards the next weapon won in the Star mode.</summary>
    public static int WeaponProgress
    {
        get => Read(static d => ref d.weaponProgress, DataMgrKeys.WeaponProgress, 0);
        set => Write(static d => ref d.weaponProgress, DataMgrKeys.WeaponProgress, value);
    }

    public static int ReviveCoinCount
    {
        get => Read(static d => ref d.reviveCoinCount, DataMgrKeys.ReviveCoinCount, 0);
        set => Write(static d => ref d.reviveCoinCount, DataMgrKeys.ReviveCoinCount, value);
    }

    public static int HighScores_Rank
    {
        get => Read(static d => ref d.highScore_Rank, DataMgrKeys.HighScoreRank, 0);
        set => Write(static d => ref d.highScore_Rank, DataMgrKeys.HighScoreRank, value);
    }

    public static int HighScores_Endless
    {
        get => Read(static d => ref d.highScore_Endless, DataMgrKeys.HighScoreEndless, 0);
        set => Write(static d => ref d.highScore_Endless, DataMgrKeys.HighScoreEndless, value);
    }

    /// <summary>Invade levels open to play, at least 1.</summary>
    public static int InvadeLevelUnlocks
    {
        get
        {
            var d = Synced();
            if (d == null) return Math.Max(1, Prefs.GetInt(DataMgrKeys.InvadeLevelUnlocks, 1));
            if (d.invadeLevelUnlocks <= 0) d.invadeLevelUnlocks = Math.Max(1, Prefs.GetInt(DataMgrKeys.InvadeLevelUnlocks, 1));
            return d.invadeLevelUnlocks;
        }
        set => Write(static d => ref d.invadeLevelUnlocks, DataMgrKeys.InvadeLevelUnlocks, Math.Max(value, 1));
    }

    /// <summary>Added to the camera's base field of view of 50 degrees; stored within 0..10.</summary>
    public static int View
    {
        get
        {
            int stored = Math.Clamp(Prefs.GetInt(DataMgrKeys.View, 5), 0, 10);
            if (view < 0) view = stored;
            return stored;
        }
        set
        {
            int v = Math.Clamp(value, 0, 10);
            Prefs.SetInt(DataMgrKeys.View, v);
            view = v;
        }
    }

    // ---- uncached properties ----

    public static bool Guide
    {
        get => Prefs.GetInt(DataMgrKeys.Guide, 1) == 1;
        set => Prefs.SetInt(DataMgrKeys.Guide, value ? 1 : 0);
    }

    public static bool InvadeGuide
    {
        get => Prefs.GetInt(DataMgrKeys.InvadeGuide, 1) == 1;
        set => Prefs.SetInt(DataMgrKeys.InvadeGuide, value ? 1 : 0);
    }

    public static bool Vibration
    {
        get => Prefs.GetInt(DataMgrKeys.Vibration, 1) == 1;
        set => Prefs.SetInt(DataMgrKeys.Vibration, value ? 1 : 0);
    }

    /// <summary>The syringe kind the placement gun injects, 0..5.</summary>
    public static int SyringeType
    {
        get => Math.Clamp(Prefs.GetInt(DataMgrKeys.Syringes, 0), 0, 5);
        set => Prefs.SetInt(DataMgrKeys.Syringes, Math.Clamp(value, 0, 5));
    }

    /// <summary>Uses left of the sandbox's erase action, never below 0.</summary>
    public static int EraseCount
    {
        get => Math.Max(0, Prefs.GetInt(DataMgrKeys.EraseCount, 1));
        set => Prefs.SetInt(DataMgrKeys.EraseCount, Math.Max(value, 0));
    }

    // ---- over static fields ----

    /// <summary>Global pause: units, camera, character movement and mode timers stand still.</summary>
    public static bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Catalogue group of the unit the placement gun drops.</summary>
    public static ITEM_TYPE ItemType
    {
        get => itemType;
        set => itemType = value;
    }

    /// <summary>Index of that unit within its group.</summary>
    public static int ItemIndex
    {
        get => itemIndex;
        set => itemIndex = value;
    }

    // ---- weapons ----

    /// <summary>Weapon 0 is always unlocked; the others when "Weapon_"+index holds 1.</summary>
    public static bool WeaponUnlocked(int index) => index == 0 || Prefs.GetInt(DataMgrKeys.Weapon(index), 0) == 1;

    public static void WeaponUnlock(int index)
    {
        if (index == 0) return; // always unlocked, no key
        Prefs.SetInt(DataMgrKeys.Weapon(index), 1);
    }

    /// <summary>The lowest locked weapon the Star mode can award (1..12 without the daily ones 4, 8, 12), or -1.</summary>
    public static int LockWeaponIndex()
    {
        for (int i = 1; i <= 12; i++)
        {
            if (i % 4 == 0) continue;
            if (Prefs.GetInt(DataMgrKeys.Weapon(i), 0) == 0) return i;
        }
        return -1;
    }

    // ---- invade levels ----

    public static int InvadeLevelStars(int level) => Prefs.GetInt(DataMgrKeys.InvadeLevelStars(level), 0);

    /// <summary>Stores a level's star count (callers store only an improvement), within 0..3.</summary>
    public static void InvadeLevelStars(int level, int stars) =>
        Prefs.SetInt(DataMgrKeys.InvadeLevelStars(level), Math.Clamp(stars, 0, 3));

    /// <summary>Stars of all open levels together.</summary>
    public static int InvadeLevelStars()
    {
        int sum = 0, open = InvadeLevelUnlocks;
        for (int level = 0; level < open; level++) sum += InvadeLevelStars(level);
        return sum;
    }

    /// <summary>Whether the chest for 30 or 60 stars was claimed; any other count has nothing to claim.</summary>
    public static bool InvadeStarReward(int num) => StarRewardKey(num) is not { } key || Prefs.GetInt(key, 0) == 1;

    public static void InvadeStarReward(int num, int state)
    {
        if (StarRewardKey(num) is { } key) Prefs.SetInt(key, state);
    }

    private static string? StarRewardKey(int num) => num switch
    {
        30 => DataMgrKeys.InvadeStarReward30,
        60 => DataMgrKeys.InvadeStarReward60,
        _ => null,
    };

    // ---- whole store ----

    /// <summary>Deletes every stored key, the other games' too (the developer tool's full reset).</summary>
    public static void DeleteAllData()
    {
        Prefs.DeleteAll();
        view = -1;
        // the caches see the store's new generation and read again
    }

    // ---- cache plumbing ----

    private delegate ref int CacheField(DataMgr d);

    /// <summary>The instance with its caches dropped if the store changed behind them; null without one.</summary>
    private static DataMgr? Synced()
    {
        var d = Instance;
        if (d == null) return null;
        int g = Prefs.Generation;
        if (d.cachedGeneration != g)
        {
            d.volume = d.sensitivity = d.weaponProgress = d.reviveCoinCount = d.highScore_Rank = d.highScore_Endless = -1;
            d.invadeLevelUnlocks = 0;
            d.cachedGeneration = g;
        }
        return d;
    }

    private static int Read(CacheField field, string key, int defaultValue)
    {
        var d = Synced();
        if (d == null) return Prefs.GetInt(key, defaultValue);
        ref int cache = ref field(d);
        if (cache < 0) cache = Prefs.GetInt(key, defaultValue);
        return cache;
    }

    private static void Write(CacheField field, string key, int value)
    {
        var d = Synced();
        Prefs.SetInt(key, value);
        // the store's generation moved on with this write, so the next read checks every cache
        // against the store once more: cheap, and right even when the write took over another
        // copy's values
        if (d != null) field(d) = value;
    }

    /// <summary>Back to the values of a fresh process (tests).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        FirstEnter = true;
        NextScene = "ChooseScene";
        MainView = MAIN_VIEW.MAIN;
        GameMapIndex = RunMapIndex = StarMapIndex = 0;
        paused = false;
        view = -1;
        itemType = ITEM_TYPE.PAPER;
        itemIndex = 1;
        ReviveCount = SavePoint = StarScore = WeaponIndex = NewWeaponIndex = 0;
        BattleMapIndex = BattleTeamIndex = InvadeLevelIndex = 0;
        VolumeChanged = null;
    }
}
