/*
 * Fills a course zone with pooled units when the scene starts, and switches their fighting flag as
 * the player enters and leaves the trigger. Start pairs items with points by index and hands each
 * unit a reference to this zone; ClearMoster takes a unit off the list that SetFighting walks.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A monster zone on the course: its units wait until the player steps inside, and give up when it leaves.</summary>
public sealed class RunMonsters : Component, IRunMonsters
{
    // ---- set in scene ----
    public string[] items = [];
    public Vector3[] points = [];

    public readonly List<SandboxItem> monsters = [];

    public bool PlayerInside { get; private set; }

    protected override void Start()
    {
        monsters.Clear();
        // The shorter array decides: three items and two points give n = 2. Spare points are
        // ignored without a warning.
        int n = Math.Min(items.Length, points.Length);
        if (n < items.Length) Log.Warning($"RunMonsters {Object.Name}: {items.Length} units but {points.Length} places; the extra units stay out");
        for (int i = 0; i < n; i++)
        {
            var o = PoolMgr.Instance.Get(items[i], points[i], Quaternion.Identity);
            // A failed Get and an object without a SandboxItem end in the same branch, which skips
            // that entry alone, so monsters can hold fewer than n units.
            var unit = o?.GetComponent<SandboxItem>();
            if (unit == null)
            {
                Log.Warning($"RunMonsters {Object.Name}: '{items[i]}' is no unit");
                continue;
            }
            unit.runMonsters = this;
            unit.Init(false);
            monsters.Add(unit);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != ShooterLayers.PlayerTag) return;
        PlayerInside = true;
        SetFighting(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.Tag != ShooterLayers.PlayerTag) return;
        PlayerInside = false;
        SetFighting(false);
    }

    private void SetFighting(bool on)
    {
        for (int i = 0; i < monsters.Count; i++) monsters[i].fighting = on;
    }

    public void ClearMoster(SandboxItem monster) => monsters.Remove(monster);
}
