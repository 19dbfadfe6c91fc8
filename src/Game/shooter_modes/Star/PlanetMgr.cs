using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Star game's content

/// <summary>
/// A zone of a Star map guarded by sandbox units: the first time the player walks in, one unit
/// stands up at each of its points and fights; walking in again wakes those left; the player or a
/// ship leaving sends them back to idling.
/// </summary>
public sealed class PlanetMgr : Component, IStarPlanet, IUnitSandbox
{
    // ---- set in scene ----
    public string? item;
    public Transform?[] points = [];

    public readonly List<SandboxItem> items = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ShooterLayers.PlayerTag)) return;
        if (items.Count == 0) Populate();
        else
        {
            for (int i = 0; i < items.Count; i++) items[i].fighting = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(ShooterLayers.PlayerTag) && !other.CompareTag("Ship")) return;
        for (int i = 0; i < items.Count; i++)
        {
            items[i].fighting = false;
            items[i].RemoveTarget();
        }
    }

    private void Populate()
    {
        if (string.IsNullOrEmpty(item)) return;
        foreach (var p in points)
        {
            if (p == null) continue;
            var o = PoolMgr.Instance.Get(item, p.Position, p.Rotation);
            var unit = o?.GetComponent<SandboxItem>();
            if (unit == null)
            {
                if (o != null) PoolMgr.Instance.Push(o);
                Log.Warning($"PlanetMgr: template {item} is not a sandbox unit");
                return;
            }
            unit.planetMgr = this;
            unit.sandbox = this;
            unit.Init(true);
            items.Add(unit);
        }
    }

    /// <summary>A recycled unit leaves the zone's list.</summary>
    public void ClearItem(SandboxItem unit) => items.Remove(unit);

    /// <summary>The zone's guards go for the player.</summary>
    public SceneObject? NearestTarget(SandboxItem unit) => Character.Instance is { Dead: false } c ? c.Object : null;
}
