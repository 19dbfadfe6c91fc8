using System.Numerics;
using Platform.Core;

namespace Zeph;

/// <summary>
/// The sandbox of a mode scene as the weapons need it: the fight state that attacks start,
/// the safe placing distance of the selected entry, the pair of portals, and the place
/// request of the gravity gun.
/// </summary>
public sealed partial class NewSandboxMgr : Component
{
    private static NewSandboxMgr? instance;

    public static NewSandboxMgr? Instance
    {
        get => LiveInstance.Of(instance);
        private set => instance = value;
    }

    /// <summary>Template names of the two portals.</summary>
    public string[] portalPrefabs = [];
    public List<PortalItem> portalItems = [];
    public bool fighting;

    /// <summary>The fighting units on the field, in the order they were placed.</summary>
    public List<NewSandboxItem> paperItems = [];
    public List<NewSandboxItem> EnemyItems = [];
    public List<NewSandboxItem> AllieItems = [];

    public static bool Fighting => Instance?.fighting == true;

    private Action<Vector3>? place;
    private Action<bool>? heard;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        place ??= PlaceItem;
        GameMsg.Register(Msg.SANDBOX_PLACEITEM, place);
        // the fight also ends from outside (game over): the next attack after a revive starts it again
        heard ??= fight => fighting = fight;
        GameMsg.Register(Msg.SANDBOX_FIGHTSTATE, heard);
    }

    protected override void OnDestroy()
    {
        // the bus may already have been emptied by leaving the scene
        if (place != null && GameMsg.Exists(Msg.SANDBOX_PLACEITEM)) GameMsg.Remove(Msg.SANDBOX_PLACEITEM, place);
        if (heard != null && GameMsg.Exists(Msg.SANDBOX_FIGHTSTATE)) GameMsg.Remove(Msg.SANDBOX_FIGHTSTATE, heard);
        if (instance == this) Instance = null;
    }

    /// <summary>The first attack with a foe on the field starts the fight.</summary>
    public static void FightState()
    {
        var m = Instance;
        if (m == null || m.fighting || (m.paperItems.Count == 0 && m.EnemyItems.Count == 0)) return;
        m.fighting = true;
        GameMsg.Send(Msg.SANDBOX_FIGHTSTATE, true);
    }

    /// <summary>The list a unit of this kind fights from; none for other kinds.</summary>
    public List<NewSandboxItem>? ListOf(SandboxType type) => type switch
    {
        SandboxType.Paper => paperItems,
        SandboxType.Enemy => EnemyItems,
        SandboxType.Allies => AllieItems,
        _ => null,
    };

    /// <summary>Lists a paper figure, enemy or ally once.</summary>
    public void AddItem(NewSandboxItem item)
    {
        var list = ListOf(item.type);
        if (list != null && !list.Contains(item)) list.Add(item);
    }

    /// <summary>Takes a unit off its list; with no foe left the fight is over.</summary>
    public void RemoveItem(NewSandboxItem item)
    {
        ListOf(item.type)?.Remove(item);
        if (paperItems.Count > 0 || EnemyItems.Count > 0) return;
        fighting = false;
        // the bus may already have been emptied by leaving the scene
        if (GameMsg.Exists(Msg.SANDBOX_FIGHTSTATE)) GameMsg.Send(Msg.SANDBOX_FIGHTSTATE, false);
    }

    /// <summary>
    /// The nearest opponent on the walkable surface within 1000 (the earlier placed of two at the
    /// same distance): allies fight paper figures and enemies; paper figures and enemies fight
    /// allies, or the player when none can be reached. Dying and pooled units are no targets.
    /// </summary>
    public HealthItem? FindTarget(NewSandboxItem item)
    {
        HealthItem? best;
        List<NewSandboxItem>? first, second = null;
        switch (item.type)
        {
            case SandboxType.Paper:
            case SandboxType.Enemy:
                // the player while it can be fought (not dead, not hidden in a car)
                best = Player.Instance is { } p && p.IsAlive ? p.GetComponent<HealthItem>() : null;
                if (!SandboxFighter.IsTargetAlive(best)) best = null;
                first = AllieItems;
                break;
            case SandboxType.Allies:
                best = null;
                first = paperItems;
                second = EnemyItems;
                break;
            default:
                return null;
        }
        float bound = 1000f;
        var from = item.Transform.Position;
        Nearest(first, item, from, ref bound, ref best);
        if (second != null) Nearest(second, item, from, ref bound, ref best);
        return best;
    }

    private static void Nearest(List<NewSandboxItem> list, NewSandboxItem self, Vector3 from, ref float bound, ref HealthItem? best)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == self || c.healthItem == null || !c.Alive) continue;
            float d = Vector3.Distance(from, c.Transform.Position);
            if (d < bound && c.OnNavMesh())
            {
                bound = d;
                best = c.healthItem;
            }
        }
    }

    /// <summary>Smallest horizontal distance from the player for placing the selected entry.</summary>
    public static float Get_SafeDistance() => SafeDistance(Instance?.selectedType);

    public static float SafeDistance(SandboxType? type) => type switch
    {
        SandboxType.Paper => 4f,
        SandboxType.Enemy => 4f,
        SandboxType.Allies => 5f,
        SandboxType.Vehicle => 8f,
        SandboxType.Building => 6f,
        _ => 3f,
    };

    /// <summary>The other portal than <paramref name="index"/>, when it stands.</summary>
    public Transform? GetPortalItem(int index)
    {
        int other = 1 - index;
        return other >= 0 && other < portalItems.Count ? portalItems[other].Transform : null;
    }

    public void PlacePortal(Vector3 pos, int index)
    {
        if (index >= 0 && index < portalItems.Count)
        {
            portalItems[index].Transform.Position = pos;
            return;
        }
        if (index < 0 || index >= portalPrefabs.Length) return;
        var o = Game.Shell.PoolMgr.Instance.Get(portalPrefabs[index], pos);
        var portal = o?.GetComponent<PortalItem>();
        if (portal == null) return;
        portalItems.Add(portal);
        portal.Init();
        if (portalItems.Count < portalPrefabs.Length) GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.SecondPortal);
    }

    public void RemovePortal(PortalItem item) => portalItems.Remove(item);
}
