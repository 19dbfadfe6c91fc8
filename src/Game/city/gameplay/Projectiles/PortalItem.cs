using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// One of the two portals: it turns to face the player, and walking into it brings the player
/// out of the other one. Both portals are marked in transit until the player steps off the
/// portal of arrival, so the player is not sent straight back.
/// </summary>
public sealed class PortalItem : Component
{
    public bool portaling;
    public Vector3 lookPoint;
    public Collider? collider;
    public PortalItem? currentItem;

    private Action? recycle;
    private Action<PortalItem>? start;
    private Action? end;

    protected override void Awake() => collider ??= GetComponent<Collider>() ?? Object.GetComponentInChildren<Collider>();

    public void Init()
    {
        recycle ??= Recycle;
        start ??= PortalStart;
        end ??= PortalEnd;
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, recycle);
        GameMsg.Register(Msg.PORTAL_START, start);
        GameMsg.Register(Msg.PORTAL_End, end);
        if (collider != null) collider.Enabled = true;
        portaling = false;
        currentItem = null;
    }

    protected override void FixedUpdate()
    {
        if (portaling) return;
        var pos = Transform.Position;
        var p = Player.Position;
        lookPoint = new Vector3(p.X, pos.Y, p.Z);
        var to = lookPoint - pos;
        if (to.Length() > 3f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (portaling || !other.CompareTag("Player")) return;
        GameMsg.Send(Msg.PORTAL_START, this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // the portal the player was sent away from: the trip ends on the other side
        if (portaling && currentItem == this && NewSandboxMgr.Instance is { } m && m.portalItems.Count > 1) return;
        GameMsg.Send(Msg.PORTAL_End);
    }

    public void PortalStart(PortalItem item)
    {
        currentItem = item;
        portaling = true;
        if (item != this) Player.Instance?.Portal(this);
    }

    public void PortalEnd() => portaling = false;

    public void Recycle()
    {
        NewSandboxMgr.Instance?.RemovePortal(this);
        if (recycle != null) GameMsg.Remove(Msg.SANDBOX_CLEARITEM, recycle);
        if (start != null) GameMsg.Remove(Msg.PORTAL_START, start);
        if (end != null) GameMsg.Remove(Msg.PORTAL_End, end);
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}
