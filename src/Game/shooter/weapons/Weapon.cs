/*
 * Runs one held weapon: its shots, cooldown, effects and button-held actions. Shoot starts the
 * cooldown and passes to a method for the weapon's kind, and Update counts down until canShoot is
 * true again; Shoot itself does not test canShoot, which is left to its caller. ShootState and
 * Gravy follow held buttons instead, the first switching jets and their looped sound, the second
 * handing Gravy_Movement its target. Sandbox, guide, HUD and modes are reached through
 * WeaponHooks, and a null hook is skipped.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// One weapon model the character can hold. Shoots by kind: the placement gun drops the
/// selected unit, bullet guns fire pooled bullets, the syringe gun injects what it points at,
/// the water gun and the flamethrower run their jets while the button is held.
/// </summary>
public sealed class Weapon : Component, IWeapon
{
    public const string ToastAimAtGround = "请将准星瞄准地面放置";
    public const string ToastOnlyPlaced = "只能移动已放置的单位";
    public const string BattleNoAmmo = "子弹不足";

    public int id;
    public WEAPON_TYPE type = WEAPON_TYPE.MAIN;
    public bool cheat = true;
    public int amount = 10;
    public float shootInterval = 1f;
    public float bulletSpeed = 100f;
    public float maxDistance = 100f;
    public int defaultDamage = 10;
    public int rewardDamage = 20;
    public UiSprite? icon;

    /// <summary>Name of the HUD icon when no picture is set.</summary>
    public string iconName = "";

    /// <summary>Template name of the projectile: a <see cref="Bullet"/> for bullet guns, a <see cref="FireBullet"/> for the flamethrower.</summary>
    public string? bullet;

    public Transform? muzzle;
    public SceneObject? flash;
    public SceneObject? magazine;
    public SoundPlayer? reloadAudio;
    public AnimatorController? controller;
    public LineRenderer? laser;
    public MeshRenderer? screen;
    public SceneObject? water1, water2;
    public SceneObject? flamethrower;

    /// <summary>The weapon's own animator (magazine reload), may be empty.</summary>
    public Animator? weaponAnimator;

    public bool gravying;
    /// <summary>
    /// Seconds of cooldown left; it only counts down, and only matters, while canShoot is false.
    /// </summary>
    public float currentTime;
    public SoundPlayer? audioSource;
    public int layerMask;

    /// <summary>Syringe screen colours by syringe kind.</summary>
    public Color32[] colors =
    [
        new(255, 255, 0, 255), new(0, 195, 255, 255), new(150, 0, 255, 255),
        new(0, 255, 0, 255), new(255, 0, 190, 255), new(255, 0, 0, 255),
    ];

    private bool canShoot;
    /// <summary>Real seconds the muzzle flash still shows (a timer, not a routine: nothing is allocated per shot).</summary>
    private float flashLeft;

    public bool Reward { get; set; }

    /// <summary>Shots fired so far (effects that follow the shots watch it).</summary>
    public int ShotCount { get; private set; }

    int IWeapon.id => id;
    int IWeapon.amount => amount;
    bool IWeapon.cheat => cheat;
    AnimatorController? IWeapon.controller => controller;
    SceneObject IWeapon.gameObject => Object;
    /// <summary>
    /// The picture's name wins, then iconName, then the name of the scene object.
    /// </summary>
    string IWeapon.IconName => icon?.Name ?? (iconName.Length > 0 ? iconName : Object.Name);
    void IWeapon.GravyState(bool state) => Gravy(state);
    void IWeapon.SetActiveMagazine() => SetActiveMagazine(true);
    void IWeapon.OnWeaponCanShoot() => canShoot = true;

    public bool CanShoot
    {
        get => canShoot;
        set => canShoot = value;
    }

    protected override void Awake()
    {
        audioSource ??= GetComponent<SoundPlayer>();
        layerMask = WeaponLayers.Mask(ShooterLayers.GravyGunObject);
        // Update writes points 0 and 1 while dragging, so the line needs at least two.
        if (laser != null && laser.PositionCount < 2) laser.PositionCount = 2;
    }

    protected override void OnEnable()
    {
        UpdateScreen();
        // A weapon taken out is ready at once; what is left in currentTime is ignored until the
        // next shot sets it again.
        canShoot = true;
        gravying = false;
        flash?.SetActive(false);
        laser?.Object.SetActive(false);
        water1?.SetActive(false);
        water2?.SetActive(false);
        flamethrower?.SetActive(false);
    }

    protected override void OnDisable()
    {
        canShoot = false;
        gravying = false;
        flash?.SetActive(false);
        flashLeft = 0f;
        // a weapon put away while the button is held leaves no jet or flame behind
        water1?.SetActive(false);
        water2?.SetActive(false);
        flamethrower?.SetActive(false);
    }

    protected override void Update()
    {
        if (flashLeft > 0f)
        {
            flashLeft -= Time.UnscaledDeltaTime;
            if (flashLeft <= 0f) flash?.SetActive(false);
        }
        // With an interval of zero or less nothing below runs, so after a shot only OnEnable, the
        // CanShoot setter or OnWeaponCanShoot makes the weapon ready again.
        if (shootInterval <= 0f) return;
        if (!canShoot)
        {
            currentTime -= Time.DeltaTime;
            if (currentTime <= 0f) canShoot = true;
        }
        if (gravying && laser != null)
        {
            laser.SetPosition(0, laser.Transform.Position);
            var drag = Character.Instance?.gravyMovement;
            if (drag != null) laser.SetPosition(1, drag.offsetPos);
        }
    }

    public float Interval()
    {
        // The bonus is a fraction taken off the wait: an interval of 1 s with a bonus of 0.2 gives
        // 0.8 s.
        if (WeaponHooks.StarEndless && WeaponHooks.Modes is { } modes) return shootInterval * (1f - modes.StarRateBonus);
        return shootInterval;
    }

    /// <summary>
    /// The first matching case wins: the developer switch, then the Star bonus, then the reward. In
    /// the endless game Reward therefore has no effect, and a default of 10 with a bonus of 0.5
    /// gives 15.
    /// </summary>
    public float Damage()
    {
        if (WeaponHooks.DevDamage) return 9999f;
        if (WeaponHooks.StarEndless && WeaponHooks.Modes is { } modes) return (1f + modes.StarDamageBonus) * defaultDamage;
        return Reward ? rewardDamage : defaultDamage;
    }

    public void UpdateScreen()
    {
        if (type != WEAPON_TYPE.SERINGE || screen == null || colors.Length == 0) return;
        // A kind outside the table takes the nearest end, so with six colours kind 9 uses index 5.
        int i = Math.Clamp(DataMgr.SyringeType, 0, colors.Length - 1);
        screen.Tint = colors[i].ToColor();
    }

    public void SetActiveMagazine(bool state) => magazine?.SetActive(state);

    /// <summary>Fires once; the attacker is the player object, or this weapon's object when empty.</summary>
    public void Shoot(SceneObject? attacker)
    {
        attacker ??= Object;
        ShotCount++;
        canShoot = false;
        currentTime = Interval();
        // WATER and OTHER have no case: Shoot only counts the shot and starts the cooldown, and
        // the water jets run from ShootState.
        switch (type)
        {
            case WEAPON_TYPE.GRAVY: ShootPlacement(); break;
            case WEAPON_TYPE.MAIN: ShootBullet(attacker); break;
            case WEAPON_TYPE.SERINGE: ShootSyringe(); break;
            case WEAPON_TYPE.FIRE: ShootFire(); break;
        }
    }

    private void ShootPlacement()
    {
        PlayShot();
        var tool = Character.Instance?.gravyTool;
        // CanGravy must run before GravyPos, because it casts the rays and stores the centre hit
        // that GravyPos returns.
        if (tool == null || !tool.CanGravy())
        {
            WeaponHooks.ShowToast(ToastAimAtGround, 2f);
            return;
        }
        var guide = WeaponHooks.Guide;
        if (guide != null)
        {
            if (guide.Step == 10) guide.OnPlacedAtStep10();
            else if (guide.Step == 5) guide.OnPlacedAtStep5();
        }
        WeaponHooks.Sandbox?.CreateSelectedUnit(tool.GravyPos());
    }

    private void ShootBullet(SceneObject attacker)
    {
        var character = Character.Instance;
        // Without a character the shot counts as a Sandbox shot.
        var mode = character?.mode ?? GAMEMODE.Sandbox;
        var modes = WeaponHooks.Modes;
        // Ammunition is spent only in Battle and only when modes is set. An empty stock returns
        // before the sound, bullet and flash, though Shoot has already counted the shot and
        // started the cooldown.
        if (mode == GAMEMODE.Battle && modes != null)
        {
            if (modes.BattleAmmo <= 0)
            {
                modes.ShowBattleMessage(BattleNoAmmo);
                return;
            }
            modes.BattleAmmo--;
        }
        PlayShot();
        if (WeaponHooks.Guide is { Step: 12 } guide) guide.Complete();

        var from = muzzle ?? Transform;
        if (!string.IsNullOrEmpty(bullet))
        {
            // The bullet starts at the muzzle but takes the weapon's rotation, unlike the flame
            // blob, which takes the muzzle's.
            var b = PoolMgr.Instance.Get(bullet, from.Position, Transform.Rotation);
            b?.GetComponent<Bullet>()?.Init(bulletSpeed, Damage(), maxDistance, attacker);
        }
        if (flash != null)
        {
            if (flash.ActiveSelf) flash.SetActive(false); // shown afresh for every shot
            flash.SetActive(true);
            // Update counts this down and hides the flash; a new shot restarts the full 0.1 s.
            flashLeft = 0.1f;
        }
        character?.animation?.CrossFade("Fire", 0.05f, 3, 0f);

        // Only the weapon with this id plays the reload: 12 in Star, 5 in the other modes. The
        // magazine hidden here can be shown again through IWeapon.SetActiveMagazine.
        int reloadId = mode == GAMEMODE.Star ? 12 : 5;
        if (id == reloadId)
        {
            SetActiveMagazine(false);
            character?.animation?.CrossFade("Reload", 0.05f, 4, 0f);
            weaponAnimator?.CrossFade("Reload", 0.05f, 0, 0f);
            if (reloadAudio != null && DataMgr.SoundOn)
            {
                reloadAudio.Volume = DataMgr.SoundVolume;
                reloadAudio.Play();
            }
        }
        if (mode == GAMEMODE.Sandbox) WeaponHooks.Sandbox?.StartFight();
    }

    private void ShootSyringe()
    {
        Character.Instance?.animation?.CrossFade("Fire", 0.05f, 3, 0f);
        var from = muzzle ?? Transform;
        // The line from the weapon's origin to the muzzle gives the aim. With no muzzle both
        // points are the same, so forward is used, as normalizing a zero vector gives NaN.
        var dir = from.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-10f) dir = Transform.Forward;
        if (Physics.Raycast(from.Position, Vector3.Normalize(dir), out var hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            // a collider on a part of a unit injects the unit itself
            hit.Collider.GetComponentInParent<ISandboxTarget>()?.InjectSyringe(DataMgr.SyringeType);
        }
    }

    private void ShootFire()
    {
        if (string.IsNullOrEmpty(bullet)) return;
        var from = muzzle ?? Transform;
        var blob = PoolMgr.Instance.Get(bullet, from.Position, from.Rotation);
        // Init comes after Get has placed the blob, because it takes the start point and flight
        // direction from the transform.
        blob?.GetComponent<FireBullet>()?.Init();
        if ((Character.Instance?.mode ?? GAMEMODE.Sandbox) == GAMEMODE.Sandbox) WeaponHooks.Sandbox?.StartFight();
    }

    private void PlayShot()
    {
        if (audioSource == null || !DataMgr.SoundOn) return;
        audioSource.Volume = DataMgr.SoundVolume;
        audioSource.PlayOneShot(audioSource.Clip, 1f);
    }

    /// <summary>The fire button was pressed or released: runs the water jets and the flame.</summary>
    public void ShootState(bool state)
    {
        // Switches the visuals only; the blobs that set things on fire come from Shoot.
        if (type == WEAPON_TYPE.FIRE) flamethrower?.SetActive(state);
        else if (type == WEAPON_TYPE.WATER)
        {
            water1?.SetActive(state);
            water2?.SetActive(state);
        }
        else return;
        // Other kinds have returned by now, so their sound is left alone. A repeated press does
        // not restart a loop that is already playing, and a press with sound off stops it.
        if (audioSource == null) return;
        if (state && DataMgr.SoundOn)
        {
            audioSource.Volume = DataMgr.SoundVolume;
            audioSource.Loop = true;
            if (!audioSource.IsPlaying) audioSource.Play();
        }
        else audioSource.Stop();
    }

    /// <summary>The drag button was pressed or released (placement gun).</summary>
    public void Gravy(bool state)
    {
        var character = Character.Instance;
        var drag = character?.gravyMovement;
        // Release is handled before the fight check, so a drag can still end after a fight has
        // begun; only starting one is refused.
        if (!state)
        {
            Release();
            return;
        }
        if (WeaponHooks.Sandbox is { FightOn: true }) return;
        var target = character?.gravyTool?.CanMovment();
        if (target != null && drag != null)
        {
            gravying = true;
            drag.target = target;
            WeaponHooks.Hud?.ShowDragLight(true);
            laser?.Object.SetActive(true);
        }
        else
        {
            // Nothing draggable under the crosshair: any earlier drag is dropped too, and the
            // HUD's look pad lets go.
            WeaponHooks.ShowToast(ToastOnlyPlaced, 2f);
            Release();
            WeaponHooks.Hud?.ReleaseLookDrag();
        }

        void Release()
        {
            gravying = false;
            laser?.Object.SetActive(false);
            WeaponHooks.Hud?.ShowDragLight(false);
            // Gravy_Movement sees the null target in its next Update and forgets its cached
            // interfaces.
            if (drag != null) drag.target = null;
        }
    }
}
