using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>Tests where the placement gun aims: flat concrete for placing, placed units for dragging.</summary>
public sealed class GravyTool : Component
{
    /// <summary>Largest height difference between the side rays and the centre ray on flat ground.</summary>
    public const float FlatTolerance = 0.1f;

    public float distance = 100f;
    public Transform? ray_U, ray_L, ray_R;
    public RaycastHit hit_U, hit_L, hit_R;
    public int layerMask_2;
    public int layerMask_3;

    protected override void Awake()
    {
        layerMask_2 = WeaponLayers.Mask(ShooterLayers.GravyGunObject);
        layerMask_3 = ~(WeaponLayers.Mask(ShooterLayers.IgnoreNav) | WeaponLayers.Mask(ShooterLayers.Character) | WeaponLayers.Mask(ShooterLayers.GravyGunObject));
    }

    /// <summary>True when all three rays hit concrete at nearly the same height.</summary>
    public bool CanGravy()
    {
        if (ray_U == null || ray_L == null || ray_R == null) return false;
        bool u = Cast(ray_U, distance, WeaponLayers.PlacementGround, out hit_U);
        bool l = Cast(ray_L, distance, WeaponLayers.PlacementGround, out hit_L);
        bool r = Cast(ray_R, distance, WeaponLayers.PlacementGround, out hit_R);
        if (!u || !l || !r) return false;
        if (!hit_U.Collider.CompareTag("Concrete") || !hit_L.Collider.CompareTag("Concrete") || !hit_R.Collider.CompareTag("Concrete")) return false;
        float y = hit_U.Point.Y;
        return MathF.Abs(hit_L.Point.Y - y) <= FlatTolerance && MathF.Abs(hit_R.Point.Y - y) <= FlatTolerance;
    }

    /// <summary>The placed object under the crosshair within 20 units, or null.</summary>
    public SceneObject? CanMovment()
    {
        if (ray_U == null || !Cast(ray_U, 20f, layerMask_2, out var hit)) return null;
        var obj = hit.Object;
        if (obj.GetComponent<ISandboxTarget>() != null || obj.GetComponent<ITurretTarget>() != null) return obj;
        // a collider on a part of a unit drags the unit itself
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<ISandboxTarget>() != null || t.Object.GetComponent<ITurretTarget>() != null) return t.Object;
        }
        return null;
    }

    /// <summary>The ground point under the crosshair within 20 units, or zero.</summary>
    public Vector3 MovementPos()
    {
        if (ray_U == null || !Cast(ray_U, 20f, layerMask_3, out var hit)) return Vector3.Zero;
        return hit.Point;
    }

    /// <summary>Centre hit of the last <see cref="CanGravy"/>.</summary>
    public Vector3 GravyPos() => hit_U.Point;

    public bool IsGravy() => false;

    private static bool Cast(Transform from, float length, int mask, out RaycastHit hit) =>
        Physics.Raycast(from.Position, from.Forward, out hit, length, mask, QueryTriggerInteraction.Ignore);
}
