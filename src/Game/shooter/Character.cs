/*
 * Runs the player's life from Start, which sets up health, energy and weapon for the mode, through
 * Update, which handles falling, firing, burning and the holster timer, to Death and Revive. Hurt
 * leads to Death when health runs out, and the Dead flag then blocks both until Revive clears it.
 * The static weapon properties work on the live instance, while energy and shooting are plain
 * statics shared with the movement and camera code. A weapon switch has two steps: Switch_Weapon
 * picks the weapon and starts the holster animation, and AnimationEndedHolster later swaps the
 * visible models.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Storage;

namespace Game.Shooter;

#pragma warning disable CA2211, IDE1006 // the character's shared state is plain static fields by design

/// <summary>
/// The player character: health, death and revive per mode, the three weapon slots and the
/// switch between them, burning in fire and falling out of the world.
/// </summary>
public sealed class Character : Component
{
    private static Character? instance;

    /// <summary>The player of the current engine; null once destroyed or left over from an earlier engine.</summary>
    public static Character? Instance => LiveInstance.Of(instance);

    /// <summary>Jetpack energy in seconds of thrust (full = 10).</summary>
    public static float energy;

    /// <summary>Sprint energy of the paper figure (full = 10).</summary>
    public static float energy_Paper;

    /// <summary>The fire button is held.</summary>
    public static bool shooting;

    /// <summary>Below this height the sandbox character has fallen out of the world.</summary>
    public const float FallKillHeight = -1000f;

    // set in scene
    public GAMEMODE mode;
    public float healthMax = 100f;
    public float health = 100f;
    public Character_Animation? animation;
    public Character_Movement? movement;
    public Gravy_Movement? gravyMovement;
    public GravyTool? gravyTool;
    public IWeapon?[] weapons = [];
    public IWeapon? gravyWeapon;
    public Template? deathObj;
    public SceneObject? obj_HumanRoot, obj_PaperRoot, obj_Armor;
    public SoundPlayer? audio_Dead;

    /// <summary>
    /// Filled on first read by the static properties below; reading these fields directly can give
    /// null before that.
    /// </summary>
    public IWeapon? mainWeapon, otherWeapon, currentWeapon;
    public bool flaming;
    public float flamInterval = 0.5f;
    public bool holstered;
    /// <summary>
    /// Seconds left in which Switch_Weapon refuses a new switch.
    /// </summary>
    public float holsteredInterval;
    public SceneObject? deadBody;

    public bool Armored { get; private set; }
    public bool Dead { get; private set; }

    public static float Energy
    {
        get => energy;
        set
        {
            energy = value;
            var c = Instance;
            // Only the Battle team with a nonzero index gets the jump control, shown while energy
            // is left.
            if (c != null && c.mode == GAMEMODE.Battle && DataMgr.BattleTeamIndex != 0) ShooterHooks.BattleShowJump?.Invoke(energy > 0);
        }
    }

    public static float Energy_Paper
    {
        get => energy_Paper;
        set
        {
            energy_Paper = value;
            // The bar takes a fraction: an energy of 10 gives 1, and 2.5 gives 0.25.
            ShooterHooks.BattleEnergyBar?.Invoke(energy_Paper / 10f);
        }
    }

    public static IWeapon? MainWeapon
    {
        get
        {
            var c = Instance;
            if (c == null) return null;
            return c.mainWeapon ??= c.Slot(1);
        }
        set { if (Instance != null) Instance.mainWeapon = value; }
    }

    public static IWeapon? OtherWeapon
    {
        get
        {
            var c = Instance;
            if (c == null) return null;
            // Slot 7 lies outside the range GetWeapon searches in modes other than Star, and gives
            // null when the array has fewer than eight entries.
            return c.otherWeapon ??= c.Slot(7);
        }
        set { if (Instance != null) Instance.otherWeapon = value; }
    }

    public static IWeapon? CurrentWeapon
    {
        get
        {
            var c = Instance;
            if (c == null) return null;
            // With nothing chosen yet, the placement gun becomes the current weapon and is stored
            // as such.
            return c.currentWeapon ??= c.gravyWeapon;
        }
        set { if (Instance != null) Instance.currentWeapon = value; }
    }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison covers both ends of
    /// the array.
    /// </summary>
    private IWeapon? Slot(int index) => (uint)index < (uint)weapons.Length ? weapons[index] : null;

    /// <summary>
    /// The weapon with this id among the mode's weapons (the last match wins); weapons[1] when
    /// none matches. The Star mode's array holds all thirteen weapons, so it is searched whole.
    /// </summary>
    public static IWeapon? GetWeapon(int id)
    {
        var c = Instance;
        if (c == null) return null;
        int first = c.mode == GAMEMODE.Star ? 0 : 1;
        // Outside Star only slots 1 to 6 are searched, or fewer when the array is shorter: four
        // entries give 1 to 3. An empty array gives -1, so the loop does not run.
        int last = c.mode == GAMEMODE.Star ? c.weapons.Length - 1 : Math.Min(6, c.weapons.Length - 1);
        IWeapon? found = null;
        for (int i = first; i <= last; i++)
        {
            var w = c.weapons[i];
            if (w != null && w.id == id) found = w;
        }
        return found ?? c.Slot(1);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer character may already have registered itself, and destroying the older one must
        // not clear that.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Object.Layer = ShooterLayers.Character;
        Object.Tag = ShooterLayers.PlayerTag;
        switch (mode)
        {
            case GAMEMODE.Sandbox:
                Energy = 10f;
                ShooterHooks.SandboxHud?.ShowHealth(health);
                break;
            case GAMEMODE.Run:
                Energy = 0f;
                Default_MainWeapon();
                break;
            case GAMEMODE.Star:
                Energy = 10f;
                healthMax = health = 100f;
                // Must come before Default_MainWeapon, which makes whatever MainWeapon holds the
                // current weapon. The endless game starts with id 0 instead of the stored choice.
                MainWeapon = GetWeapon(ShooterHooks.StarEndless?.Invoke() == true ? 0 : DataMgr.WeaponIndex);
                Default_MainWeapon();
                break;
            case GAMEMODE.Battle:
                ArmorState(false);
                healthMax = health = 100f;
                audio_Dead?.Stop();
                obj_HumanRoot?.SetActive(DataMgr.BattleTeamIndex == 0);
                obj_PaperRoot?.SetActive(DataMgr.BattleTeamIndex == 1);
                Energy = 0f;
                // The paper figure gets sprint energy and no weapon, while the human team gets its
                // main weapon in hand.
                if (DataMgr.BattleTeamIndex != 0) Energy_Paper = 10f;
                else Default_MainWeapon();
                break;
            default:
                Log.Warning($"Character: mode {mode} has no player character; treated as the sandbox");
                // The mode is rewritten as well, because Update, Hurt, Death and Revive each
                // branch on it again later.
                mode = GAMEMODE.Sandbox;
                goto case GAMEMODE.Sandbox;
        }
    }

    protected override void Update()
    {
        if (Dead) return;
        float y = Transform.Position.Y;
        if (mode == GAMEMODE.Run)
        {
            // The running course supplies its own limit; without a hook the general fall height
            // applies.
            if (y < (ShooterHooks.RunLimitHeight?.Invoke() ?? FallKillHeight)) { Death(); return; }
        }
        else if (y <= FallKillHeight || !float.IsFinite(y))
        {
            // the other modes have no kill zone of their own: nobody falls for ever
            Death();
            return;
        }
        float dt = Time.DeltaTime;
        // a paused game holds its fire and its burning: a held button or a fire underfoot
        // takes up again where it stood once play goes on
        if (DataMgr.Paused) dt = 0f;
        var weapon = CurrentWeapon;
        // Asked again on each frame while the button is held, so CanShoot sets the rate of fire.
        if (shooting && !DataMgr.Paused && weapon != null && weapon.CanShoot) weapon.Shoot(Object);
        if (flaming && dt > 0f)
        {
            flamInterval -= dt;
            if (flamInterval <= 0f)
            {
                // The interval restarts in full instead of carrying the remainder over, so a long
                // frame costs one point of health and not several. Standing in fire costs about 2
                // points per second.
                flamInterval = 0.5f;
                Hurt(1f, null);
            }
        }
        if (holstered)
        {
            // Uses the same dt, which is 0 during a pause, so the switch lock does not run out
            // while paused.
            holsteredInterval -= dt;
            if (holsteredInterval <= 0f) holstered = false;
        }
    }

    public void Hurt(float damage, object? attacker)
    {
        if (Dead || Armored) return;
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Warning($"Character: damage {damage} ignored");
            return;
        }
        // Only whole points count: 12.7 takes 12, and 0.9 takes none, though the flinch below
        // still plays.
        health -= MathF.Truncate(damage);
        switch (mode)
        {
            case GAMEMODE.Star: ShooterHooks.StarShowHealth?.Invoke(health); break;
            case GAMEMODE.Sandbox: ShooterHooks.SandboxHud?.ShowHealth(health); break;
            case GAMEMODE.Battle:
                // The attacker is known only here, so the credit is given before Death, which
                // takes no argument.
                if (health <= 0f) ShooterHooks.BattleCredit?.Invoke(attacker);
                break;
        }
        animation?.Hurt();
        if (health <= 0f) Death();
    }

    public void Death()
    {
        if (Dead) return;
        // Set before the hooks run, so a Hurt or Death call that comes back from one of them
        // returns at once and the death is handled a single time.
        Dead = true;
        ShootState(false);
        switch (mode)
        {
            case GAMEMODE.Sandbox:
                ShooterHooks.SandboxHud?.HideControls();
                ShooterHooks.SandboxHud?.OpenDeathPopup();
                ShooterHooks.StopSandboxFight?.Invoke();
                // Comes after the hooks because LeaveBody switches this object off.
                LeaveBody();
                break;
            case GAMEMODE.Run:
                ShooterHooks.RunFailed?.Invoke();
                break;
            case GAMEMODE.Star:
                ShooterHooks.StarLost?.Invoke();
                LeaveBody();
                break;
            case GAMEMODE.Battle:
                if (audio_Dead != null && DataMgr.SoundOn)
                {
                    audio_Dead.Volume = DataMgr.SoundVolume;
                    audio_Dead.Play();
                }
                ShooterHooks.BattleDamageOverlay?.Invoke();
                // The Battle character stays active, since the routine on this component still has
                // to play the fall and report the loss.
                StartRoutine(BattleDeath());
                break;
        }
    }

    private void LeaveBody()
    {
        if (deathObj != null)
        {
            // At most one body lies in the scene; the one from an earlier death goes before the
            // next is placed.
            if (SceneObject.Exists(deadBody)) SceneObject.Destroy(deadBody);
            deadBody = deathObj.Instantiate(Transform.Position, Transform.Rotation);
        }
        Object.SetActive(false);
    }

    private System.Collections.IEnumerator BattleDeath()
    {
        // Stops movement, look input and firing during the death scene. The waits below count real
        // seconds, so they do not depend on game time.
        DataMgr.Paused = true;
        if (DataMgr.BattleTeamIndex != 0)
        {
            obj_PaperRoot?.SetActive(false);
            yield return Wait.RealSeconds(0.5f);
            ShooterHooks.BattleLost?.Invoke();
            yield break;
        }
        animation?.SetBool("Holstered", true);
        var e = Mathx.ToEuler(Transform.Rotation);
        var target = Mathx.Euler(-90f, e.Y, e.Z);
        // Bounds the fall to 500 steps of 0.02 s, about ten seconds, so the loss is reported even
        // if the target angle is never met.
        for (int guard = 0; guard < 500; guard++)
        {
            float pitch = Mathx.ToEuler(Transform.Rotation).X;
            // Brings a positive reading into the negative range, so that 270 counts as the wanted
            // -90.
            if (pitch > 0f) pitch -= 360f;
            if (MathF.Abs(pitch + 90f) < 1e-3f || Mathx.Angle(Transform.Rotation, target) < 1e-3f) break;
            // Each step covers a fifth of the remaining angle: from 90 degrees away to 72, then
            // 57.6, so the fall starts fast and slows down.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, 0.2f);
            yield return Wait.RealSeconds(0.02f);
        }
        ShooterHooks.BattleLost?.Invoke();
    }

    public void Revive(bool reward)
    {
        var cc = movement?.character;
        // The controller stays off while the transform is moved to its new place, and is switched
        // on again once the position is final.
        if (cc != null) cc.Enabled = false;
        switch (mode)
        {
            case GAMEMODE.Sandbox:
                health = 100f;
                Object.SetActive(true);
                ShooterHooks.SandboxHud?.ShowHealth(health);
                // A sandbox player who died on the map gets up on the spot; only one who fell out,
                // or whose height is not a number, goes back to the spawn point.
                if (Transform.Position.Y <= FallKillHeight || !float.IsFinite(Transform.Position.Y))
                {
                    var p = SpawnPoints.Instance?.Get(Prefs.GetInt(DataMgrKeys.Map, 0));
                    if (p != null) Transform.SetPositionAndRotation(p.Position, p.Rotation);
                }
                break;
            case GAMEMODE.Run:
                // back at the last save point with full health: a revive that left the old
                // health would die again at the first scratch
                health = healthMax;
                if (ShooterHooks.RunSavePoint?.Invoke(DataMgr.SavePoint) is { } save) Transform.SetPositionAndRotation(save.Position, save.Rotation);
                break;
            case GAMEMODE.Star:
                health = 100f;
                Object.SetActive(true);
                ShooterHooks.StarShowHealth?.Invoke(health);
                var sp = SpawnPoints.Instance?.Get(Prefs.GetInt(DataMgrKeys.Star, 0));
                if (sp != null) Transform.SetPositionAndRotation(sp.Position, sp.Rotation);
                break;
            case GAMEMODE.Battle:
                energy_Paper = 10f;
                health = 100f;
                if (reward && DataMgr.BattleTeamIndex == 0)
                {
                    // Id 5 becomes the main weapon first, so that Switch_Weapon(1) picks it up. If
                    // it was already in hand, that call adds ammunition instead.
                    MainWeapon = GetWeapon(5);
                    Switch_Weapon(1);
                }
                audio_Dead?.Stop();
                if (DataMgr.BattleTeamIndex != 0) obj_PaperRoot?.SetActive(true);
                else animation?.SetBool("Holstered", false);
                if (ShooterHooks.BattleSpawn?.Invoke() is { } bs) Transform.SetPositionAndRotation(bs.Position, bs.Rotation);
                break;
        }
        movement?.ResetFall();
        // a death in mid-flight left the jetpack's gravity switch off
        movement?.Fall();
        // the fire's exit went unheard while the body was switched off; a fire still under the
        // character reports itself again on the next step
        flaming = false;
        flamInterval = 0.5f;
        if (cc != null) cc.Enabled = true;
        if (SceneObject.Exists(deadBody)) SceneObject.Destroy(deadBody);
        deadBody = null;
        // Cleared last, so damage and the fall check stay off until health and position are
        // restored.
        Dead = false;
    }

    /// <summary>0 = placement gun, 1 = main weapon, 2 = the other weapon.</summary>
    public void Switch_Weapon(int type)
    {
        // Requests during the quarter second after a switch are dropped, not queued.
        if (holstered) return;
        IWeapon? target;
        switch (type)
        {
            case 2:
                if (CurrentWeapon == OtherWeapon) return;
                target = OtherWeapon;
                break;
            case 0:
                if (CurrentWeapon == gravyWeapon) return;
                currentWeapon = gravyWeapon;
                target = null;
                break;
            case 1:
                if (CurrentWeapon == MainWeapon)
                {
                    // Choosing the main weapon while it is already held in Battle counts as an
                    // ammunition pickup of the weapon's own amount.
                    if (mode == GAMEMODE.Battle && MainWeapon != null) ShooterHooks.BattleAddAmmo?.Invoke(MainWeapon.amount);
                    return;
                }
                target = MainWeapon;
                break;
            default:
                Log.Warning($"Character: no weapon slot {type}");
                return;
        }
        if (type != 0)
        {
            // A null target, from an empty slot, makes the next read of CurrentWeapon fall back to
            // the placement gun.
            currentWeapon = target;
            if (mode == GAMEMODE.Sandbox) GravyState(false);
        }
        if (mode == GAMEMODE.Sandbox) ShooterHooks.SandboxHud?.ShowDragButton(CurrentWeapon == gravyWeapon);
        // Only the animation starts here. The models change when its end event reaches
        // AnimationEndedHolster, so the old weapon is still seen going down.
        animation?.SetBool("Holstered", true);
        holsteredInterval = 0.25f;
        holstered = true;
    }

    public void ShootState(bool state)
    {
        shooting = state;
        // The weapon is told as well as the flag being set, so Death can release a held trigger
        // through this one call.
        CurrentWeapon?.ShootState(state);
    }

    public void GravyState(bool state) => CurrentWeapon?.GravyState(state);

    public void Flaming(bool state) => flaming = state;

    public void ArmorState(bool state)
    {
        Armored = state;
        // Armored alone stops damage in Hurt; the object is only its visible sign.
        obj_Armor?.SetActive(state);
    }

    public void Default_MainWeapon()
    {
        // Puts the main weapon in hand at once, without the holster animation or its lock.
        currentWeapon = MainWeapon;
        ShowOnlyCurrent();
        if (currentWeapon?.controller != null) animation?.SetController(currentWeapon.controller);
    }

    public void AnimationEndedHolster()
    {
        // Reached through the model's animation event once the old weapon is down, the moment when
        // models can be exchanged unseen.
        ShowOnlyCurrent();
        var weapon = CurrentWeapon;
        if (weapon?.controller != null) animation?.SetController(weapon.controller);
        // Battle death holsters the weapon during its pause, and returning here keeps it down
        // until Revive clears the flag.
        if (DataMgr.Paused) return;
        animation?.SetBool("Holstered", false);
        if (weapon == null || weapon == gravyWeapon) return;
        if (mode == GAMEMODE.Sandbox) ShooterHooks.SandboxHud?.ShowWeapon(weapon.IconName, weapon.cheat ? "∞" : weapon.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else if (mode == GAMEMODE.Battle)
        {
            ShooterHooks.BattleShowIcon?.Invoke(weapon.IconName);
            ShooterHooks.BattleSetAmmo?.Invoke(weapon.amount);
        }
    }

    private void ShowOnlyCurrent()
    {
        var cur = CurrentWeapon;
        if (gravyWeapon != null && SceneObject.Exists(gravyWeapon.gameObject)) gravyWeapon.gameObject.SetActive(cur == gravyWeapon);
        foreach (var w in weapons)
        {
            // The placement gun was handled above, so it is skipped here even if it is also listed
            // in the array.
            if (w != null && w != gravyWeapon && SceneObject.Exists(w.gameObject)) w.gameObject.SetActive(w == cur);
        }
    }
}
