using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// A short bright line from the muzzle along the shot for weapons that fire no projectile (the
/// syringe gun's dart, the placement gun's pulse), shown for a moment each time the weapon fires.
/// </summary>
public sealed class ShotLine : Component
{
    public Weapon? weapon;
    public LineRenderer? line;
    public float length = 40f;
    public float show = 0.12f;
    private int seen;
    private float left;

    protected override void OnEnable()
    {
        seen = weapon?.ShotCount ?? 0;
        left = 0f;
        line?.Object.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (weapon == null || line == null) return;
        if (weapon.ShotCount != seen)
        {
            seen = weapon.ShotCount;
            Fire();
        }
        if (left > 0f)
        {
            left -= Time.DeltaTime;
            if (left <= 0f) line.Object.SetActive(false);
        }
    }

    private void Fire()
    {
        var from = weapon!.muzzle ?? weapon.Transform;
        var dir = from.Position - weapon.Transform.Position;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : weapon.Transform.Forward;
        float reach = Physics.Raycast(from.Position, dir, out var hit, length, ProjectileMotion.FriendlyMask, QueryTriggerInteraction.Ignore) ? hit.Distance : length;
        line!.SetPosition(0, from.Position);
        line.SetPosition(1, from.Position + dir * reach);
        line.Object.SetActive(true);
        left = show;
    }
}
