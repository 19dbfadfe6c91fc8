using System.Collections;
using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Physics;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The hammer in hand: the left mouse button swings it at what the crosshair points at, and a
/// building within reach loses a ball of cells.
/// </summary>
public sealed class HammerStrike : Component
{
    public Transform? view;
    public Transform? hammer;
    public float reach = 9f;
    public float radiusCells = 6f;
    public float coolDown = 0.35f;
    private float ready;

    /// <summary>Hits that reached a building (tests, the tour).</summary>
    public int Hits { get; private set; }

    protected override void Update()
    {
        ready -= Time.DeltaTime;
        // the hammer shows only while its slot is in hand
        var current = Player.Instance?.currWeapon;
        bool inHand = current != null && current.type == WeaponType.Weapon;
        if (hammer != null && hammer.Object.ActiveSelf != inHand) hammer.Object.SetActive(inHand);
        if (!GameInput.GetMouseButtonDown(MouseButton.Left)) return;
        if (UiSystem.Of(Object.Engine).IsPointerOverUi) return;
        Strike();
    }

    /// <summary>Swings once (when the game runs, the hammer is in hand and it has cooled down).</summary>
    public bool Strike()
    {
        var p = Player.Instance;
        if (ready > 0f || view == null || p == null || p.death || !GameMgr.CompareState(GameState.Gaming)) return false;
        if (p.currWeapon == null || p.currWeapon.type != WeaponType.Weapon) return false;
        ready = coolDown;
        SoundMgr.PlayOneShot(Sounds.WeaponHammer);
        if (hammer != null) StartRoutine(Swing(hammer));
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, reach)) return false;
        var target = hit.Collider?.GetComponentInParent<DynamicVoxelObj>();
        if (target == null) return false;
        bool ok = target.AddDestruction_Sphere(hit.Point + view.Forward * 0.2f, radiusCells);
        if (ok) Hits++;
        return ok;
    }

    private static IEnumerator Swing(Transform t)
    {
        var rest = t.LocalRotation;
        float time = 0f;
        while (time < 0.25f)
        {
            time += Time.UnscaledDeltaTime;
            float k = MathF.Sin(Math.Min(1f, time / 0.25f) * MathF.PI);
            t.LocalRotation = rest * Mathx.Euler(55f * k, 0f, 0f);
            yield return null;
        }
        t.LocalRotation = rest;
    }
}
