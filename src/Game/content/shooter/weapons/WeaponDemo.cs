using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// Scripted weapon scenes: one weapon held and fired at a row of training figures and a figure
/// set burning (pictures, counted in frames so they line up with a screenshot at a set frame),
/// and the headless check that places a unit, drags it, and fires every weapon in turn (in
/// seconds of game time, so it holds whatever the frame time). The training figures are red
/// soldiers told to stand still, with health to spare.
/// </summary>
public sealed class WeaponDemo : Component
{
    public const int Place = -1, Burn = -2, Smoke = -3;
    public const string SmokeName = "weapons smoke";

    /// <summary>Index into the character's weapons, or <see cref="Place"/>, <see cref="Burn"/>, <see cref="Smoke"/>.</summary>
    public int script;

    /// <summary>Frame at which the trigger is pulled (pictures are taken at a fixed frame).</summary>
    public int fireAt = 40;

    private int frame;
    private Character? c;
    private WeaponAim? aim;
    private SceneObject? aimPoint;
    private SandboxItem? middle;
    private readonly List<SandboxItem> targets = [];

    /// <summary>The training figures across the road from the first spawn point, and one by the fire pit.</summary>
    public static readonly Vector3[] TargetSpots = [new(-4f, 0, 12f), new(0f, 0, 13f), new(4f, 0, 12f), new(5f, 0, -8.5f)];

    public const float TargetHealth = 2000f;

    // smoke state: the step, where within it, and the seconds since it began
    private int step, phase, injectedBefore;
    private ScriptClock stepClock;
    private float damageBefore;
    private SandboxItem? placedUnit;
    private Vector3 placedAt;

    public static readonly Vector3 Stand = new(1.2f, 0.05f, 4.5f);

    protected override void Start()
    {
        if (script == Smoke) ScriptedRun.Begin(SmokeName);
        c = Character.Instance;
        if (c == null) return;
        aim = c.GetComponent<WeaponAim>();
        var cc = c.movement?.character;
        if (cc != null) cc.Enabled = false;
        c.Transform.Position = Stand;
        if (cc != null) cc.Enabled = true;
        PlaceTargets();
        aimPoint = new SceneObject("AimPoint");
        // the flamethrower's picture sets the ground before the figure alight
        if (middle != null) aimPoint.Transform.Position = middle.Transform.Position + (script == Burn ? new Vector3(0, 0, -1.2f) : new Vector3(0, 1.3f, 0));
        if (script != Smoke && script != Place && aim != null) aim.target = aimPoint.Transform;
        var boom = SceneObject.FindFirst<CameraBoom>();
        if (boom != null && script != Smoke)
        {
            // from the front right, so the gun, its flash and the shots' way to the dummies all show
            boom.yawOffset = script == Place ? 0f : -40f;
            boom.offset = script == Place ? new Vector3(0.55f, 0.6f, -4.2f) : new Vector3(0.9f, 0.3f, -3.4f);
        }
    }

    protected override void Update()
    {
        frame++;
        if (c == null) return;
        if (script == Smoke) { SmokeStep(c); return; }
        if (script == Burn) { BurnStep(c); return; }
        if (script == Place) { PlaceStep(c); return; }
        if (frame == 2) Hold(c, script);
        if (frame == fireAt) c.ShootState(true);
        // a fresh shot just before the picture at frame 120, so its flash and streak are in it
        if (frame == 118 && script != WeaponArsenal.LauncherId && Character.CurrentWeapon is Weapon { type: WEAPON_TYPE.MAIN or WEAPON_TYPE.SERINGE } w) w.Shoot(c.Object);
    }

    private void PlaceTargets()
    {
        var mgr = SandboxMgr.Instance;
        if (mgr == null || mgr.enemies.Length == 0) return;
        var face = Stand;
        foreach (var p in TargetSpots)
        {
            var to = face - p;
            to.Y = 0;
            var o = Game.Shell.PoolMgr.Instance.Get(mgr.enemies[0], p, Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY));
            if (o == null) continue;
            mgr.Add(o);
            var u = o.GetComponent<SandboxItem>()!;
            u.movable = false;
            u.health = TargetHealth;
            Restore(u);
            targets.Add(u);
            if (MathF.Abs(p.X) < 0.5f) middle = u;
        }
    }

    /// <summary>Whole, full size and not burning, standing where it was put.</summary>
    private static void Restore(SandboxItem? u)
    {
        if (u == null) return;
        var at = u.Transform.Position;
        u.Init(false);
        u.Transform.Position = at;
    }

    private static void Hold(Character c, int index)
    {
        if (index < 0 || index >= c.weapons.Length) return;
        if (index >= WeaponKeys.OtherFirst)
        {
            Character.OtherWeapon = c.weapons[index];
            c.Switch_Weapon(2);
        }
        else
        {
            Character.MainWeapon = c.weapons[index];
            c.Switch_Weapon(1);
        }
    }

    private void BurnStep(Character c)
    {
        if (frame == 2) Hold(c, 9);
        if (frame == 30) c.ShootState(true);
        if (frame == 100) c.ShootState(false);
    }

    private void PlaceStep(Character c)
    {
        // place a unit under the crosshair, then drag it to the right
        if (frame == 20) c.ShootState(true);
        if (frame == 22) c.ShootState(false);
        if (frame == 40) c.GravyState(true);
        var turn = c.GetComponent<Camera_Rotation>();
        if (frame > 40 && frame < 110 && turn != null) turn.angle_H += 0.25f;
    }

    private static void Check(bool condition, string what) => ScriptedRun.Check(SmokeName, condition, what);

    /// <summary>Health the training figures have lost.</summary>
    private float TargetDamage()
    {
        float n = 0;
        foreach (var u in targets) n += u.health - u.currHealth;
        return n;
    }

    /// <summary>Training figures a syringe changed (the selected kind shrinks them).</summary>
    private int TargetsInjected()
    {
        int n = 0;
        foreach (var u in targets) if (u.scaleRate != 1f) n++;
        return n;
    }

    /// <summary>Placement and drag first (no fight yet), then each weapon fired for a moment at the middle figure.</summary>
    private void SmokeStep(Character c)
    {
        if (step == int.MaxValue) return;
        stepClock.Tick(Time.DeltaTime);
        float t = stepClock.Now;
        if (step == 0)
        {
            PlaceAndDrag(c, t);
            return;
        }
        int w = step - 1;
        if (w >= c.weapons.Length)
        {
            step = int.MaxValue;
            ScriptedRun.Done(SmokeName);
            return;
        }
        switch (phase)
        {
            case 0:
                Restore(middle);
                Hold(c, w);
                phase = 1;
                break;
            case 1 when t >= 0.5f: // the switch and its holster are over
                Check(Character.CurrentWeapon == c.weapons[w], $"weapon {w} is not held after the switch");
                damageBefore = TargetDamage();
                injectedBefore = TargetsInjected();
                c.ShootState(true);
                phase = 2;
                break;
            case 2 when t >= 1.9f:
                var weapon = c.weapons[w] as Weapon;
                switch (weapon?.type)
                {
                    case WEAPON_TYPE.MAIN:
                        Check(TargetDamage() > damageBefore, $"weapon {w} hit no training figure");
                        break;
                    case WEAPON_TYPE.SERINGE:
                        Check(TargetsInjected() > injectedBefore, "the syringe gun changed no training figure");
                        break;
                    case WEAPON_TYPE.WATER:
                        Check(weapon.water1 is { ActiveSelf: true } && weapon.water2 is { ActiveSelf: true }, "the water jets do not run while firing");
                        break;
                    case WEAPON_TYPE.FIRE:
                        Check(weapon.flamethrower is { ActiveSelf: true }, "the flame does not show while firing");
                        Check(middle is { flaming: true } || SceneObject.FindFirst<FireField>() != null, "the flamethrower set nothing burning");
                        break;
                }
                c.ShootState(false);
                phase = 3;
                break;
            case 3 when t >= 2f:
                Next(step + 1);
                break;
        }
    }

    /// <summary>One shot of the placement gun onto the plaza, then a drag of what it placed to the side.</summary>
    private void PlaceAndDrag(Character c, float t)
    {
        switch (phase)
        {
            case 0 when t >= 0.2f:
                Check(Character.CurrentWeapon == c.gravyWeapon, "the placement gun is not held at start");
                c.ShootState(true);
                phase = 1;
                break;
            case 1: // the frame after the press: the shot is out
                c.ShootState(false);
                var all = SandboxMgr.Instance?.allItems;
                placedUnit = all != null && all.Count > targets.Count ? all[^1].GetComponent<SandboxItem>() : null;
                Check(placedUnit != null, "the placement gun placed nothing on the plaza");
                if (placedUnit != null) placedAt = placedUnit.Transform.Position;
                phase = 2;
                break;
            case 2 when t >= 0.4f:
                c.GravyState(true);
                phase = 3;
                break;
            case 3:
                // turn at 30 degrees a second for 0.6 s, dragging the unit round
                if (t < 1f && c.GetComponent<Camera_Rotation>() is { } turn) turn.angle_H += 30f * Time.DeltaTime;
                if (t < 1.2f) break;
                Check(placedUnit != null && Vector3.Distance(placedUnit.Transform.Position, placedAt) > 1f, "the drag did not move the placed unit");
                Check(placedUnit == null || MathF.Abs(placedUnit.Transform.Position.Y - placedAt.Y) < 1e-3f, "the dragged unit changed height");
                // the placed figure goes again before the guns start the fight
                placedUnit?.Recycle();
                c.GravyState(false);
                if (c.GetComponent<Camera_Rotation>() is { } back) back.angle_H = 0f;
                if (aim != null && aimPoint != null) aim.target = aimPoint.Transform;
                Next(1);
                break;
        }
    }

    private void Next(int s)
    {
        step = s;
        phase = 0;
        stepClock.Restart();
    }
}
