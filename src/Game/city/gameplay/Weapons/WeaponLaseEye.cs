using System.Numerics;
using Krumbel.Data;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// The boss's laser eyes: while shown, a beam sweeps after the player's trailing aim point and
/// strikes once per cool-down: the player alone when it hits the player, otherwise everything
/// within 2 of the hit point, which it also burns a small hole into.
/// </summary>
public sealed class WeaponLaseEye : NewWeapon
{
    public LineRenderer? line;
    public SceneObject? hitObj;
    public FollowTailItem? railItem;
    public int layerMask = CityLayers.Laser;
    public int layerMask_Damage = CityLayers.Damage;
    public RaycastHit hit;
    private bool struck;

    protected override void Awake() => railItem ??= Player.Instance?.tailItem;

    public override void Show()
    {
        if (line != null) line.Enabled = true;
        hitObj?.SetActive(false);
        base.Show();
    }

    public override void Hide()
    {
        hitObj?.SetActive(false);
        if (line != null) line.Enabled = false;
        base.Hide();
    }

    protected override void Step()
    {
        base.Step();
        railItem ??= Player.Instance?.tailItem;
        if (railItem == null) return;
        var from = Transform.Position;
        var to = railItem.Position - from;
        var dir = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Transform.Forward;
        struck = Physics.Raycast(from, dir, out hit, atkRange, layerMask, QueryTriggerInteraction.Ignore);
        var end = struck ? hit.Point : from + dir * atkRange;
        if (line != null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, end);
        }
        if (hitObj != null)
        {
            // the glow marks where the beam burns; on the player it would sit in the camera's
            // face and fill half the screen, so the beam alone shows there
            bool glow = struck && !(hit.Collider != null && hit.Collider.CompareTag("Player"));
            hitObj.SetActive(glow);
            if (glow) hitObj.Transform.Position = end;
        }
        if (!attacking) Attack();
    }

    public override void Attack()
    {
        base.Attack();
        if (!struck || hit.Collider == null || !hit.Collider.IsAlive) return;
        if (hit.Collider.CompareTag("Player"))
        {
            HitLookup.Health(hit.Collider)?.Hurt(atkDamage);
            return;
        }
        var list = HitLookup.Around(hit.Point, 2f, layerMask_Damage);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            HitLookup.Health(c)?.Hurt(atkDamage);
            var vox = HitLookup.Voxel(c);
            if (vox != null) HitLookup.Destroy(vox, DestructionType.Sphere, hit.Point, hit.Point, 2f);
        }
    }
}
