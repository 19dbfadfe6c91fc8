using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>The sky of one sandbox map: gradient, sun and ambient light.</summary>
public readonly record struct SandboxSky(Color Horizon, Color Zenith, Color Sun, Color Ambient, float FogStart, float FogEnd);

/// <summary>
/// The sandbox scene's manager: shows the chosen map, keeps what is placed in lists per group,
/// places the catalogue's selection, starts and stops the units' fight, answers the units'
/// target questions and erases everything.
/// </summary>
public sealed class SandboxMgr : Component, IShooterSandbox, IUnitSandbox
{
    private static SandboxMgr? instance;

    public static SandboxMgr? Instance => LiveInstance.Of(instance);

    // ---- set in scene ----
    public SandboxSky[] skyboxes = [];
    public SceneObject[] maps = [];
    public Vector3[] spawns = [];
    public string[] papers = [], enemies = [], allies = [], ships = [], construction = [];
    public SceneObject? video;

    // ---- state ----
    public readonly List<SandboxItem> movableItems = [];
    public readonly List<SandboxItem> allieItems = [];
    public readonly List<SandboxItem> enemyItems = [];
    public readonly List<SceneObject> allItems = [];
    public bool fighting;
    public int map;

    /// <summary>Clears the HUD's vehicle buttons and hides its enter button after an erase (the HUD connects it).</summary>
    public static Action? ClearVehicleButtons { get; set; }

    /// <summary>Prepares a placed object that is no unit: a ship's or a turret's own start (the ships connect it).</summary>
    public static Action<SceneObject, ITEM_TYPE>? PreparePlaced { get; set; }

    public bool FightOn => fighting;

    protected override void Awake()
    {
        instance = this;
        WeaponHooks.Sandbox = this;
        ShooterHooks.StopSandboxFight = StopFight;
        map = maps.Length == 0 ? 0 : Math.Clamp(DataMgr.GameMapIndex, 0, maps.Length - 1);
        if (map != DataMgr.GameMapIndex && maps.Length > 0) Log.Warning($"SandboxMgr: map {DataMgr.GameMapIndex} does not exist, showing map {map}");
        if ((uint)map < (uint)skyboxes.Length) ApplySky(skyboxes[map]);
        for (int i = 0; i < maps.Length; i++) maps[i]?.SetActive(i == map);
    }

    protected override void Start()
    {
        movableItems.Clear();
        allieItems.Clear();
        enemyItems.Clear();
        allItems.Clear();
        fighting = false;
        DataMgr.EraseCount = 1;
        DataMgr.Paused = false;
        video?.SetActive(false);
        if ((uint)map < (uint)spawns.Length && Character.Instance is { } c)
        {
            var cc = c.GetComponent<CharacterController>();
            if (cc != null) cc.Enabled = false;
            c.Transform.Position = spawns[map];
            if (cc != null) cc.Enabled = true;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (WeaponHooks.Sandbox == this) WeaponHooks.Sandbox = null;
        if (ShooterHooks.StopSandboxFight == StopFight) ShooterHooks.StopSandboxFight = null;
    }

    public static void ApplySky(SandboxSky sky)
    {
        var sun = SceneObject.FindFirst<DirectionalLight>();
        if (sun == null) return;
        sun.SkyHorizon = sky.Horizon;
        sun.SkyZenith = sky.Zenith;
        sun.Color = sky.Sun;
        sun.Ambient = sky.Ambient;
        sun.FogStart = sky.FogStart;
        sun.FogEnd = sky.FogEnd;
    }

    // ---- placing ----

    public void CreateSelectedUnit(Vector3 position) => Create(position);

    /// <summary>Places the catalogue's selection at a point, turned like the player; returns what was placed.</summary>
    public SceneObject? Create(Vector3 position)
    {
        var type = DataMgr.ItemType;
        int index = DataMgr.ItemIndex;
        Log.Info("创建" + type + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var array = Templates(type);
        if (array == null) return null;
        if ((uint)index >= (uint)array.Length)
        {
            Log.Warning($"SandboxMgr: {type} has no entry {index}");
            return null;
        }
        var rotation = Character.Instance?.Transform.Rotation ?? Quaternion.Identity;
        var obj = PoolMgr.Instance.Get(array[index], position, rotation);
        if (obj == null) return null;
        Add(obj);
        if (obj.GetComponent<SandboxItem>() == null) PreparePlaced?.Invoke(obj, type);
        return obj;
    }

    /// <summary>Files a placed object in the lists and prepares its unit.</summary>
    public void Add(SceneObject obj)
    {
        if (!allItems.Contains(obj)) allItems.Add(obj);
        var unit = obj.GetComponent<SandboxItem>();
        if (unit == null) return;
        // a unit placed again (it came back from the pool) is listed once
        Forget(unit);
        unit.sandbox = null;
        unit.Init(fighting);
        if (unit.movable) movableItems.Add(unit);
        if (unit.type is ITEM_TYPE.PAPER or ITEM_TYPE.ENEMIES) enemyItems.Add(unit);
        else if (unit.type == ITEM_TYPE.ALLIES) allieItems.Add(unit);
    }

    private string[]? Templates(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.PAPER => papers,
        ITEM_TYPE.ENEMIES => enemies,
        ITEM_TYPE.ALLIES => allies,
        ITEM_TYPE.SHIPS => ships,
        ITEM_TYPE.CONSTRUCTION => construction,
        _ => null,
    };

    public bool HasItem(SandboxItem unit) => allItems.Contains(unit.Object);

    // ---- fight ----

    public void StartFight() => Fight();

    /// <summary>Sets every movable unit fighting; the sandbox's own fight starts only with an opponent of the player placed.</summary>
    public void Fight()
    {
        if (fighting) return;
        if (enemyItems.Count > 0) fighting = true;
        for (int i = 0; i < movableItems.Count; i++) movableItems[i].fighting = true;
    }

    public void StopFight()
    {
        if (!fighting) return;
        fighting = false;
        for (int i = 0; i < movableItems.Count; i++)
        {
            movableItems[i].RemoveTarget();
            movableItems[i].fighting = false;
        }
    }

    // ---- targets ----

    /// <summary>
    /// Allies go for the nearest paper figure or enemy; paper figures and enemies for the player
    /// when they belong to a Star planet or no ally is placed, else the nearest ally. Straight-line
    /// distance; on a tie the unit earlier in its list wins. Dying units are never chosen.
    /// </summary>
    public SceneObject? NearestTarget(SandboxItem unit)
    {
        switch (unit.type)
        {
            case ITEM_TYPE.ALLIES:
                return Nearest(enemyItems, unit.Transform.Position);
            case ITEM_TYPE.PAPER:
            case ITEM_TYPE.ENEMIES:
                if (unit.planetMgr != null || allieItems.Count == 0) return Character.Instance?.Object;
                return Nearest(allieItems, unit.Transform.Position) ?? (LiveCount(allieItems) == 0 ? Character.Instance?.Object : null);
            default:
                return null;
        }
    }

    private static SceneObject? Nearest(List<SandboxItem> list, Vector3 from)
    {
        SandboxItem? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u.Dead || !u.Inited) continue;
            float d = Vector3.DistanceSquared(u.Transform.Position, from);
            // strictly nearer only: an equal distance keeps the earlier unit
            if (d < bestD)
            {
                bestD = d;
                best = u;
            }
        }
        return best?.Object;
    }

    private static int LiveCount(List<SandboxItem> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].Dead && list[i].Inited) n++;
        return n;
    }

    // ---- leaving ----

    /// <summary>Forgets a recycled unit; the fight ends with the last paper figure or enemy.</summary>
    public void ClearItem(SandboxItem unit)
    {
        allItems.Remove(unit.Object);
        Forget(unit);
        if (enemyItems.Count == 0)
        {
            fighting = false;
            for (int i = 0; i < movableItems.Count; i++) movableItems[i].fighting = false;
        }
        if (WeaponHooks.Guide is { Step: 12 } guide)
        {
            guide.Complete();
            WeaponHooks.ShowToast(UnitToasts.Text(UnitToasts.ExploreKey), 5f);
        }
    }

    private void Forget(SandboxItem unit)
    {
        movableItems.Remove(unit);
        enemyItems.Remove(unit);
        allieItems.Remove(unit);
    }

    /// <summary>Gives every placed object back to the pool; the erase after the free one needs a video.</summary>
    public void Erase()
    {
        fighting = false;
        movableItems.Clear();
        allieItems.Clear();
        enemyItems.Clear();
        DataMgr.EraseCount -= 1;
        for (int i = 0; i < allItems.Count; i++)
        {
            var o = allItems[i];
            if (!SceneObject.Exists(o)) continue;
            // a unit taken back mid-death or mid-fight starts its next life clean
            var unit = o.GetComponent<SandboxItem>();
            if (unit != null)
            {
                unit.target = null;
                unit.Inited = false;
                unit.recycleIn = -1f;
                unit.audioSource?.Stop();
            }
            PoolMgr.Instance.Push(o);
        }
        allItems.Clear();
        ClearVehicleButtons?.Invoke();
        video?.SetActive(DataMgr.EraseCount <= 0);
        WeaponHooks.ShowToast(UnitToasts.Text(UnitToasts.ErasedKey), 2f);
    }
}
