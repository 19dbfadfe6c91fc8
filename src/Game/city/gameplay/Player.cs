/*
 * Keeps the player's health, current weapon slot and vehicle, and reports changes through GameMsg
 * messages and GameUI views. Init arms the HealthItem with Death and Hurt and subscribes two
 * message handlers, which Reset takes off again. From then on TakeDamage goes into the HealthItem,
 * which calls back Hurt for a hit and Death when the value reaches zero. Death rolls the view over
 * before the dead view appears; Revive rolls it back and arms the health again.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>
/// The city game's player: health, the weapon slots the controls switch between, vehicles,
/// death and revival.
/// </summary>
public sealed class Player : Component
{
    private static Player? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static Player? Instance
    {
        // A player that was destroyed or belongs to another engine reads as null, so callers need
        // no more than a null test.
        get => instance != null && instance.IsAlive && instance.Object.Engine == Engine.Current ? instance : null;
        private set => instance = value;
    }

    /// <summary>
    /// The starting amount: hits lower healthItem.value and leave this alone, so Init and Revive
    /// can refill from it.
    /// </summary>
    public int health = 100;
    public HealthItem healthItem = null!;
    public PlayerController? controller;
    public bool death;
    public bool attacking;
    public Vehicle? currVehicle;
    public NewWeapon gravityItem = new() { name = "Gravity", type = WeaponType.Gravity };
    public NewWeapon weaponItem = new() { name = "Hammer", type = WeaponType.Weapon, atkType = AttackType.Melee };
    public NewWeapon propItme = new() { name = "Portal", type = WeaponType.Prop };
    public NewWeapon? currWeapon;

    /// <summary>The roll of the fall, for the view's camera.</summary>
    public float Roll { get; private set; }

    public static Vector3 Position => Instance != null ? Instance.Transform.Position : Vector3.Zero;
    public static bool IsActive => Instance != null && Instance.Object.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;
        healthItem = GetComponent<HealthItem>() ?? AddComponent<HealthItem>();
        controller ??= GetComponent<PlayerController>();
    }

    protected override void OnDestroy()
    {
        // A player destroyed after its successor woke must not clear the successor's entry.
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        if (controller != null) controller.control = true;
        death = false;
        attacking = false;
        currWeapon = weaponItem;
        healthItem.Init(health, Death, Hurt);
        GameMsg.Register(Msg.GAME_RESET, Reset);
        GameMsg.Register<Vehicle?>(Msg.UPDATE_GETVEHICLE, GetVehicle);
        GameMsg.Send(Msg.UPDATE_TNTEXPLOSION, false);
        GameMsg.Send(Msg.UPDATE_WEAPONINFO, currWeapon);
        GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);
    }

    public void Reset()
    {
        GameMsg.Remove(Msg.GAME_RESET, Reset);
        GameMsg.Remove<Vehicle?>(Msg.UPDATE_GETVEHICLE, GetVehicle);
    }

    public void GetVehicle(Vehicle? vehicle) => currVehicle = vehicle;

    public void SwitchWeapon(WeaponType type)
    {
        // Choosing the slot already in hand ends here, before the sound plays.
        if (currWeapon != null && currWeapon.type == type) return;
        SoundMgr.PlayOneShot(Sounds.SwitchWeapon);
        currWeapon = type switch
        {
            WeaponType.Prop => propItme,
            WeaponType.Weapon => weaponItem,
            _ => gravityItem,
        };
    }

    public void InVehicle()
    {
        // currVehicle is filled by the UPDATE_GETVEHICLE message; while it is null the views stay
        // as they are and a toast is sent instead.
        if (currVehicle == null)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotEnterVehicle);
            return;
        }
        GameUI.HideView(View.PlayerView);
        GameUI.ShowView(View.VehicleView);
    }

    public void OutVehicle()
    {
        if (currVehicle == null)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotLeaveVehicle);
            return;
        }
        GameUI.HideView(View.VehicleView);
        GameUI.ShowView(View.PlayerView);
    }

    /// <summary>Takes damage through the health component.</summary>
    public void TakeDamage(float damage) => healthItem.Hurt(damage);

    /// <summary>
    /// The cast drops the fraction: a value of 37.8 is sent as 37.
    /// </summary>
    private void Hurt() => GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);

    private void Death()
    {
        if (death) return;
        Log.Info("角色死亡");
        death = true;
        attacking = false;
        if (controller != null) controller.control = false;
        GameMgr.Game_Over();
        // An even chance of falling to either side.
        float target = Rand.Value < 0.5f ? 90f : -90f;
        StartRoutine(RollTo(target, () => GameUI.ShowView(View.DeadView)));
    }

    public void Revive(Action? action)
    {
        if (!death) return;
        // The callback waits for the roll to finish, so death stays set and control stays off
        // until the view is upright.
        StartRoutine(RollTo(0f, () =>
        {
            healthItem.Init(health, Death, Hurt);
            GameMsg.Send(Msg.UPDATE_HEALTHINFO, (int)healthItem.value);
            action?.Invoke();
            death = false;
            if (controller != null) controller.control = true;
        }));
    }

    private IEnumerator RollTo(float target, Action done)
    {
        // Starting from the current Roll lets the same routine serve the fall and the return.
        float from = Roll, t = 0f;
        while (t < 0.5f)
        {
            t += Time.DeltaTime;
            // From 0 to 90, t = 0.25 gives 45 degrees; Min holds the last frame at 1 when t passes
            // 0.5.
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
        if (controller?.cameraPivot is { } pivot)
        {
            var parent = pivot.Parent;
            // The roll goes on the pivot's parent, leaving the pivot's own rotation alone. When
            // that parent is the player itself it is skipped, or the body's rotation would be
            // overwritten.
            if (parent != null && parent != Transform) parent.LocalRotation = Mathx.Euler(0f, 0f, Roll);
        }
    }
}
