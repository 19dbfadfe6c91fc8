/*
 * Copies a ship's roll to a line on each physics step, working on the instance that Awake
 * registered last, from Follow(ship) until Follow(null).
 */
using System.Numerics;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>Tilts the HUD's crosshair line with the boarded ship's roll.</summary>
public sealed class CrosshairTool : Component
{
    private static CrosshairTool? instance;

    public Transform? line;
    public Ship? ship;
    public Vector3 offset;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A later Awake may already have replaced this instance, and that newer one must stay
        // registered.
        if (instance == this) instance = null;
    }

    /// <summary>Follows a ship's roll, or none.</summary>
    public static void Follow(Ship? s)
    {
        var t = LiveInstance.Of(instance);
        if (t == null) return;
        t.ship = s;
        // FixedUpdate stops writing once there is no ship, so without this reset the line would
        // keep its last tilt.
        if (s == null && t.line != null) t.line.LocalRotation = Quaternion.Identity;
    }

    protected override void FixedUpdate()
    {
        if (ship == null || line == null) return;
        line.Rotation = Platform.Maths.Mathx.Euler(offset.X, offset.Y, ship.Transform.LocalEulerAngles.Z);
    }
}
