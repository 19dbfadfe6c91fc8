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

    /// <summary>Enemies and paper figures on the field (kept by the units).</summary>
    public int foes;

    public static bool Fighting => Instance?.fighting == true;

    private Action<Vector3>? place;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        place ??= PlaceItem;
        GameMsg.Register(Msg.SANDBOX_PLACEITEM, place);
    }

    protected override void OnDestroy()
    {
        // the bus may already have been emptied by leaving the scene
        if (place != null && GameMsg.Exists(Msg.SANDBOX_PLACEITEM)) GameMsg.Remove(Msg.SANDBOX_PLACEITEM, place);
        if (instance == this) Instance = null;
    }

    /// <summary>The first attack with a foe on the field starts the fight.</summary>
    public static void FightState()
    {
        var m = Instance;
        if (m == null || m.fighting || m.foes <= 0) return;
        m.fighting = true;
        GameMsg.Send(Msg.SANDBOX_FIGHTSTATE, true);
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
