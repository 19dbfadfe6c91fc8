/*
 * Ties the player's weapons, throwing, vehicles, portals, health and death together, and tells the
 * views about them through GameMsg and GameUI. Init comes first: it picks the starting weapon,
 * arms the HealthItem with Death and Hurt, and subscribes two handlers that Reset removes. Update
 * then fires the weapon in hand while attacking is set; SetWeapon and SwitchWeapon decide which
 * weapon that is. Damage passes from TakeDamage through the HealthItem back into Hurt and Death,
 * and Revive arms it again. Static members read the live Instance and fall back to defaults when
 * there is none.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Zeph;

/// <summary>A throwable the throw button can launch: its id and the template thrown.</summary>
public sealed record ThrowEntry(Throws id, string template);

/// <summary>
/// The city game's player: health, the three weapon slots and the throwable, the jetpack's
/// energy, vehicles, portals, death and revival.
/// </summary>
public sealed class Player : Component
{
    private static Player? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static Player? Instance
    {
        get => LiveInstance.Of(instance);
        private set => instance = value;
    }

    /// <summary>
    /// The amount Init and Revive refill to; the running value is healthItem.value.
    /// </summary>
    public int health = 100;
    /// <summary>
    /// Jetpack fuel: EnergyItem takes 0.1 every 0.1 seconds while it burns, so 10 units last about
    /// ten seconds.
    /// </summary>
    public float energy;
    public HealthItem healthItem = null!;
    public PlayerController? controller;
    public FollowTailItem? tailItem;
    public bool death;
    public bool attacking;
    public int defaultWeapon = (int)Weapons.Hammer;
    public NewWeapon? gravityItem;
    /// <summary>
    /// This and propItme remember the last weapon chosen in their slots, which is what SwitchWeapon
    /// returns to.
    /// </summary>
    public NewWeapon? weaponItem;
    public NewWeapon? propItme;
    public NewWeapon? currWeapon;
    public ThrowEntry? currThrown;
    /// <summary>
    /// The order matters: NextInSlot walks it, and HammerRot takes its rotation from index 0.
    /// </summary>
    public NewWeapon[] weapons = [];
    public NewWeapon[] props = [];
    public ThrowEntry[] throws = [];
    public Vehicle? currVehicle;

    /// <summary>The roll of the fall, for the view's camera.</summary>
    public float Roll { get; private set; }

    public static float Energy
    {
        get => Instance?.energy ?? 0f;
        set
        {
            // With no live player the write is dropped, and reading gives 0.
            if (Instance != null) Instance.energy = value;
        }
    }

    public static bool Attacking
    {
        get => Instance?.attacking ?? false;
        set
        {
            if (Instance != null) Instance.attacking = value;
        }
    }

    public static bool IsActive => Instance != null && Instance.Object.ActiveInHierarchy;
    public static Vector3 forward => Instance != null ? Instance.Transform.Forward : Vector3.UnitZ;
    public static Vector3 Position => Instance != null ? Instance.Transform.Position : Vector3.Zero;
    public static Quaternion Rotation => Instance != null ? Instance.Transform.Rotation : Quaternion.Identity;

    /// <summary>Where the view looks: the camera pivot's forward.</summary>
    public static Vector3 LookDir => Instance?.controller?.camera is { } c ? c.Forward : forward;

    /// <summary>Where thrown things leave the hand: the gravity gun's position.</summary>
    public static Vector3 ThrowPos => Instance?.gravityItem is { } g ? g.Transform.Position : Position + Vector3.UnitY * 1.5f;

    /// <summary>The hammer's rotation, given to thrown hammers.</summary>
    public static Quaternion HammerRot => Instance is { weapons.Length: > 0 } p ? p.weapons[0].Transform.Rotation : Rotation;

    /// <summary>
    /// The handlers are kept in fields so that Reset removes the same delegates Init registered.
    /// </summary>
    private Action? reset;
    private Action<Vehicle?>? getVehicle;
    private Action? showHammer;

    protected override void Awake()
    {
        Instance = this;
        healthItem = GetComponent<HealthItem>() ?? AddComponent<HealthItem>();
        controller ??= GetComponent<PlayerController>();
    }

    protected override void OnDestroy()
    {
        // Leaves the entry alone if another player has already taken it.
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        if (controller != null) controller.control = true;
        death = false;
        attacking = false;
        SetThrown(Throws.Hammer);
        SetWeapon(GetWeapon(defaultWeapon));
        healthItem.Init(health, Death, Hurt);
        reset ??= Reset;
        getVehicle ??= GetVehicle;
        GameMsg.Register(Msg.GAME_RESET, reset);
        GameMsg.Register(Msg.UPDATE_GETVEHICLE, getVehicle);
        GameMsg.Send(Msg.UPDATE_TNTEXPLOSION, false);
        GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);
    }

    public void Reset()
    {
        // Before the first Init the delegates are null and there is nothing to remove.
        if (reset != null) GameMsg.Remove(Msg.GAME_RESET, reset);
        if (getVehicle != null) GameMsg.Remove(Msg.UPDATE_GETVEHICLE, getVehicle);
    }

    public void GetVehicle(Vehicle? vehicle) => currVehicle = vehicle;

    protected override void Update()
    {
        if (death || !attacking || currWeapon == null) return;
        // the game stands still while paused: no shots
        if (!GameMgr.CompareState(GameState.Gaming)) return;
        // The weapon's own attacking flag holds back the next shot, so a held trigger repeats at
        // the pace at which the weapon clears it.
        if (!currWeapon.attacking) currWeapon.Attack();
    }

    // ---- weapons ----

    public NewWeapon? GetWeapon(int id)
    {
        foreach (var w in weapons)
        {
            if (w != null && w.id == id) return w;
        }
        foreach (var w in props)
        {
            if (w != null && w.id == id) return w;
        }
        // An id found in neither list falls back to the gravity gun, which may be null; SetWeapon
        // ignores null.
        return gravityItem;
    }

    public void SetWeapon(int id) => SetWeapon(GetWeapon(id));

    public void SetWeapon(NewWeapon? weapon)
    {
        if (weapon == null) return;
        SoundMgr.PlayOneShot(Sounds.SwitchWeapon);
        currWeapon = weapon;
        // Everything but the chosen weapon is hidden, so two are not shown at once. The gravity
        // gun has its own field and is hidden in the switch below.
        foreach (var w in weapons)
        {
            if (w != null && w != weapon) w.Hide();
        }
        foreach (var w in props)
        {
            if (w != null && w != weapon) w.Hide();
        }
        // Besides hiding the gravity gun, this records the weapon as its slot's current one and
        // refills shooters. A gravity weapon needs no case, since the loops have already hidden
        // the others.
        switch (weapon.type)
        {
            case WeaponType.Prop:
                propItme = weapon;
                if (gravityItem != null && gravityItem != weapon) gravityItem.Hide();
                if (weapon.atk == WeaponAtk.Shoot) weapon.Refill();
                break;
            case WeaponType.Weapon:
                if (gravityItem != null && gravityItem != weapon) gravityItem.Hide();
                if (weapon.atk == WeaponAtk.Shoot) weapon.Refill();
                weaponItem = weapon;
                break;
        }
        weapon.Show();
        GameMsg.Send(Msg.UPDATE_WEAPONINFO, weapon);
    }

    public void SwitchWeapon(WeaponType type)
    {
        if (currWeapon != null && currWeapon.type == type) return;
        // Brings back the weapon the slot last held, without the refill that SetWeapon gives.
        var next = type switch
        {
            WeaponType.Prop => propItme,
            WeaponType.Weapon => weaponItem,
            _ => gravityItem,
        };
        // An empty slot leaves the present weapon in hand.
        if (next == null) return;
        SoundMgr.PlayOneShot(Sounds.SwitchWeapon);
        currWeapon?.Hide();
        currWeapon = next;
        currWeapon.Show();
    }

    /// <summary>
    /// The next weapon of the slot in hand (the slot's button pressed again): hammer → rifle →
    /// rocket launcher → hand, portal gun → TNT → bomb → explosive, and round.
    /// </summary>
    public void NextInSlot()
    {
        if (currWeapon == null || death) return;
        var list = currWeapon.type switch
        {
            WeaponType.Weapon => weapons,
            WeaponType.Prop => props,
            _ => [],
        };
        int at = Array.IndexOf(list, currWeapon);
        // The gravity gun gets the empty list, so IndexOf gives -1 and nothing changes; a list of
        // one has no next weapon either.
        if (list.Length < 2 || at < 0) return;
        // The remainder wraps the end round: with four weapons, index 3 leads to (3 + 1) % 4 = 0.
        SetWeapon(list[(at + 1) % list.Length]);
    }

    public void SetThrown(Throws id)
    {
        currThrown = null;
        foreach (var t in throws)
        {
            if (t.id == id) currThrown = t;
        }
        // An id with no entry falls back to the first throwable; with an empty list currThrown
        // stays null and Throw does nothing.
        if (currThrown == null && throws.Length > 0) currThrown = throws[0];
    }

    public bool CheckWeapon(int id) => currWeapon != null && currWeapon.id == id;

    public void CheckWeapon()
    {
        if (currWeapon != null && currWeapon.IsEmpty) GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
    }

    public void AttackEvent()
    {
        if (currWeapon != null && currWeapon.timer <= 0f && currWeapon.attacking) GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
    }

    public void Throw()
    {
        if (death || currThrown == null || !GameMgr.CompareState(GameState.Gaming)) return;
        SoundMgr.PlayOneShot(Sounds.WeaponHammer);
        // A hammer in hand disappears for 0.2 seconds, as if it had left the hand, and ShowHammer
        // brings it back.
        if (CheckWeapon((int)Weapons.Hammer) && currWeapon != null)
        {
            currWeapon.Object.SetActive(false);
            showHammer ??= ShowHammer;
            InvokeRealtime(showHammer, 0.2f);
        }
        var o = Game.Shell.PoolMgr.Instance.Get(currThrown.template, ThrowPos, HammerRot);
        // A null from the pool, or an object without a Throw component, is passed over.
        o?.GetComponent<Throw>()?.Init();
    }

    private void ShowHammer()
    {
        // Checked again because the weapon may have been switched or the player may have died
        // during the delay; the hammer would otherwise appear beside another weapon.
        if (CheckWeapon((int)Weapons.Hammer) && currWeapon != null && !death) currWeapon.Object.SetActive(true);
    }

    public void Jump()
    {
        // This raises a flag that PlayerController.Update uses up on a grounded frame, so a press
        // made in the air waits for the landing.
        if (controller != null && !controller.jumped) controller.jumped = true;
    }

    public void Jetted(bool state)
    {
        if (controller != null) controller.jetted = state;
    }

    public void Ignite()
    {
        GameMsg.Send(Msg.SANDBOX_TNTEXPLOSION);
        GameMsg.Send(Msg.UPDATE_TNTEXPLOSION, false);
    }

    public void TakeObj() => currWeapon?.Take();

    public void PutObj() => currWeapon?.Put();

    // ---- portals and vehicles ----

    public void Portal(PortalItem item)
    {
        // The capsule is out of the world while the position is written directly, then returns at
        // the new place with control on.
        controller?.DisableControl();
        Transform.Position = item.Transform.Position;
        controller?.EnableControl();
    }

    public void InVehicle()
    {
        // a car that went back to the pool or is held by the gravity gun is no seat
        if (currVehicle == null || !currVehicle.Enterable || currVehicle.driving)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotEnterVehicle);
            // a car gone from the street is forgotten, and its button goes with it
            if (currVehicle != null && !currVehicle.Enterable && !currVehicle.driving && Object.ActiveInHierarchy)
                GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
            return;
        }
        // whatever the gravity gun holds is let go first
        PutObj();
        // Cleared so that firing does not resume by itself when OutVehicle activates the player
        // again.
        attacking = false;
        // Kept in a local because GetVehicle can replace currVehicle before this method ends.
        var car = currVehicle;
        car.Enter();
        GameUI.HideView(View.PlayerView);
        GameUI.ShowView(View.VehicleView);
        Object.SetActive(false);
        // As a child of the car, the inactive player is carried along with it.
        Transform.SetParent(car.Transform, true);
        // leaving the zone on the way in does not take the car from its driver
        currVehicle = car;
    }

    public void OutVehicle()
    {
        if (currVehicle == null)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotLeaveVehicle);
            return;
        }
        currVehicle.Leave();
        GameUI.HideView(View.VehicleView);
        GameUI.ShowView(View.PlayerView);
        // Detached first, so the pose set below no longer depends on the car.
        Transform.SetParent(null, true);
        // out on the driver's side, standing upright
        var car = currVehicle.Transform;
        // A car at (10, 0, 5) whose Right is (1, 0, 0) puts the player at (7.6, 0.2, 5).
        Transform.Position = car.Position - car.Right * 2.4f + Vector3.UnitY * 0.2f;
        // Only the heading is taken from the car, so its tilt is not passed on: a Forward of (1,
        // 0, 0) gives a yaw of 90 degrees.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(car.Forward.X, car.Forward.Z));
        Object.SetActive(true);
        // standing in its zone again: the car just left is on offer (the button shows)
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, currVehicle.Enterable ? currVehicle : null);
    }

    // ---- health ----

    /// <summary>Takes damage through the health component.</summary>
    public void TakeDamage(float damage) => healthItem.Hurt(damage);

    /// <summary>
    /// The fraction is cut off, so 37.8 is sent as 37.
    /// </summary>
    private void Hurt() => GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);

    private void Death()
    {
        if (death) return;
        Log.Info("角色死亡");
        death = true;
        attacking = false;
        // Lets go of whatever the weapon in hand is holding.
        PutObj();
        if (controller != null) controller.control = false;
        GameMgr.Game_Over();
        float target = Rand.Value < 0.5f ? 90f : -90f;
        // The dead view waits until the fall has finished.
        StartRoutine(RollTo(target, () => GameUI.ShowView(View.DeadView)));
    }

    public void Revive(Action? action)
    {
        if (!death) return;
        StartRoutine(RollTo(0f, () =>
        {
            healthItem.Init(health, Death, Hurt);
            GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);
            // Runs with health refilled but death still set and control still off, so the caller's
            // work is done before the player can act.
            action?.Invoke();
            death = false;
            if (controller != null) controller.control = true;
        }));
    }

    private IEnumerator RollTo(float target, Action done)
    {
        // Rolling from the current angle lets Death and Revive share this routine.
        float from = Roll, t = 0f;
        while (t < 0.5f)
        {
            t += Time.DeltaTime;
            // On the way from 0 to 90, t = 0.25 gives 45 degrees; Min stops the last frame from
            // overshooting.
            Roll = Mathx.Lerp(from, target, Math.Min(1f, t / 0.5f));
            ApplyRoll();
            yield return null;
        }
        Roll = target;
        ApplyRoll();
        done();
    }

    private void ApplyRoll()
    {
        if (controller?.camera is { } pivot)
        {
            var parent = pivot.Parent;
            // PlayerController.Update writes the rotations of the camera and the body, so the roll
            // goes on a node between them. Without such a node it is skipped.
            if (parent != null && parent != Transform) parent.LocalRotation = Mathx.Euler(0f, 0f, Roll);
        }
    }
}
