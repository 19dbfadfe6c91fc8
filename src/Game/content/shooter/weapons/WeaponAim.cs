using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// Points the held weapon at what the crosshair covers, so shots leave the muzzle towards the
/// middle of the screen in a third-person view, and keeps the placement gun's test rays on the
/// crosshair's line (they ride on the camera).
/// </summary>
public sealed class WeaponAim : Component
{
    /// <summary>How a weapon sits in the figure's hand when it is not aimed.</summary>
    public static readonly Quaternion Mount = Mathx.Euler(90f, 0, 0);

    public const float Reach = 250f;

    /// <summary>The placement gun's centre, left and right rays.</summary>
    public Transform[] rays = [];

    public int layerMask = ~((1 << ShooterLayers.Character) | (1 << ShooterLayers.IgnoreRaycast));

    /// <summary>When set, weapons aim here instead of at the crosshair (scripted shots).</summary>
    public Transform? target;

    /// <summary>The world point under the crosshair this frame.</summary>
    public Vector3 AimPoint { get; private set; }

    private Character? character;
    private Transform? raysOn;
    private Transform? aimed;

    protected override void Start() => character = GetComponent<Character>();

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ct = cam.Transform;
        if (raysOn != ct)
        {
            for (int i = 0; i < rays.Length; i++)
            {
                float side = i == 0 ? 0f : (i == 1 ? -WeaponArsenal.GravySideSpacing : WeaponArsenal.GravySideSpacing);
                rays[i].SetParent(ct, false);
                rays[i].LocalPosition = new Vector3(side, 0, 0);
                rays[i].LocalRotation = Quaternion.Identity;
            }
            raysOn = ct;
        }
        var origin = ct.Position;
        var fwd = ct.Forward;
        AimPoint = Physics.Raycast(origin, fwd, out var hit, Reach, layerMask, QueryTriggerInteraction.Ignore) ? hit.Point : origin + fwd * Reach;

        var c = character;
        var w = Character.CurrentWeapon?.gameObject.Transform;
        if (aimed != null && aimed != w) aimed.LocalRotation = Mount;
        aimed = w;
        if (c == null || w == null || c.Dead) return;
        if (c.holstered)
        {
            // a weapon being put away follows the hand
            w.LocalRotation = Mount;
            return;
        }
        var dir = (target != null ? target.Position : AimPoint) - w.Position;
        float len = dir.Length();
        dir = len > 0.5f ? dir / len : fwd;
        if (target == null && Vector3.Dot(dir, fwd) < 0.5f) dir = fwd; // a point beside or behind the gun: aim along the view
        w.Rotation = Mathx.LookRotation(dir, ct.Up);
    }
}
