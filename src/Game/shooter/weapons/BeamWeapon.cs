/*
 * Casts a ray each frame while shooting is set from outside, places the hit effect and stretches
 * the line to the hit. Damage is metered by hasDamage, a single charge that Update refills after
 * interval seconds and an enemy hit spends.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>The sandbox turret's continuous beam: a long ray that damages enemies at a steady rate.</summary>
public sealed class BeamWeapon : Component
{
    public const float Range = 800f;
    public const float MissLength = 500f;

    public float damage = 90f;
    public Transform? unit;
    public SceneObject? hitEffect, shootEffect;
    public LineRenderer? beamLine;
    public bool shooting;
    public RaycastHit hitInfo;
    /// <summary>
    /// Shifts a bit to the ignored layer and inverts it, so the ray meets every layer but that one.
    /// </summary>
    public int layerMask = ~(1 << WeaponLayers.BeamIgnored);
    public Vector3 linePosition;

    /// <summary>Seconds before the beam can do damage; after each hit it waits this long again.</summary>
    public float interval;
    public bool hasDamage;

    private float wait;

    protected override void Awake()
    {
        wait = interval;
        // Update writes point 1, so the line needs at least two points.
        if (beamLine != null && beamLine.PositionCount < 2) beamLine.PositionCount = 2;
    }

    protected override void Update()
    {
        // Recharges with the beam off too, so a press after a long rest hits at once, but no more
        // than one charge is stored.
        if (!hasDamage)
        {
            wait -= Time.DeltaTime;
            if (wait <= 0f) hasDamage = true;
        }
        if (!shooting)
        {
            if (hitEffect is { ActiveSelf: true }) hitEffect.SetActive(false);
            if (shootEffect is { ActiveSelf: true }) shootEffect.SetActive(false);
            return;
        }
        shootEffect?.SetActive(true);
        var from = unit ?? Transform;
        bool hit = Physics.Raycast(from.Position, from.Forward, out hitInfo, Range, layerMask, QueryTriggerInteraction.Ignore);
        if (hit)
        {
            if (hitEffect != null)
            {
                hitEffect.Transform.Position = hitInfo.Point;
                hitEffect.SetActive(true);
            }
            // Only a collider tagged Enemy spends the charge. With interval 0.5 an enemy takes 90
            // about twice a second; with 0 it takes 90 every frame.
            if (hitInfo.Collider.CompareTag("Enemy") && hasDamage)
            {
                hasDamage = false;
                wait = interval;
                hitInfo.Collider.GetComponentInParent<ISandboxTarget>()?.Hurt(Object, damage);
            }
        }
        else
        {
            hitInfo = default;
            hitEffect?.SetActive(false);
        }
        // Z alone carries the length: a hit at 120 draws 120, a miss draws 500 although the ray
        // reaches 800.
        linePosition.Z = hit && hitInfo.Point != Vector3.Zero ? hitInfo.Distance : MissLength;
        beamLine?.SetPosition(1, linePosition);
    }
}
