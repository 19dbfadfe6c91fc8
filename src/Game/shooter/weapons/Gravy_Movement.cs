/*
 * Each frame moves the target that Weapon.Gravy sets to the ground point GravyTool finds, and
 * records in offsetPos the point where the laser ends. A null or destroyed target stops the drag
 * and clears the cached interfaces.
 */
using System.Numerics;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006, CA1707 // names follow the shooter's content

/// <summary>Drags a placed unit along the ground under the crosshair, keeping its height.</summary>
public sealed class Gravy_Movement : Component
{
    public float speed_Hor = 10f;
    public float speed_Ver = 10f;
    public SceneObject? target;
    public ISandboxTarget? item_0;
    public ITurretTarget? item_1;

    /// <summary>Where the drag beam ends.</summary>
    public Vector3 offsetPos;

    public GravyTool? tool;

    private SceneObject? cachedFor;

    protected override void Awake() => tool ??= GetComponent<GravyTool>();

    protected override void Update()
    {
        if (!SceneObject.Exists(target))
        {
            if (cachedFor != null) { item_0 = null; item_1 = null; cachedFor = null; }
            target = null;
            return;
        }
        // The components are looked up only when the target changes, not each frame.
        if (cachedFor != target)
        {
            item_0 = target!.GetComponent<ISandboxTarget>();
            item_1 = target.GetComponent<ITurretTarget>();
            cachedFor = target;
        }
        if (tool == null) return;
        var p = tool.MovementPos();
        // MovementPos returns zero when its ray misses, so the unit then stays where it is.
        if (p.LengthSquared() < 1e-10f) return;
        var t = target!.Transform;
        Vector3? offset = item_0?.OffsetPos ?? item_1?.OffsetPos;
        if (offset is Vector3 o)
        {
            float y = t.Position.Y;
            t.Position = new Vector3(p.X + o.X, y, p.Z + o.Z);
            // With the unit at height 3 and an offset Y of 1, the beam ends at height 2, right at
            // the crosshair's x and z.
            offsetPos = new Vector3(p.X, y - o.Y, p.Z);
        }
        else
        {
            t.Position = p;
            offsetPos = p;
        }
    }
}
