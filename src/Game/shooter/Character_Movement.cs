/*
 * Moves the character in each physics step with two separate moves: a level one from the input,
 * then a vertical one from velocity. Jump and Fall only change the vertical speed and the static
 * Use_Gravity switch, and the next FixedUpdate acts on them. The same step drives the footstep
 * sound, the walking animation and, for the paper figure, the spending and recovery of sprint
 * energy held in Character.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable CA2211, IDE1006 // field names follow the shooter's scenes

/// <summary>
/// Walks the character with the keyboard axes or the movement stick every physics step, and
/// applies gravity or the jetpack's steady climb to its vertical speed.
/// </summary>
public sealed class Character_Movement : Component
{
    /// <summary>Gravity acts on the vertical speed (off while the jetpack thrusts).</summary>
    public static bool Use_Gravity = true;

    /// <summary>A safety limit for very long falls, far above any speed the game uses.</summary>
    public const float MaxFallSpeed = 80f;

    public float speed_Move = 6f;
    public float speed_Jump = 2f;
    public float gravity = -9.81f;
    public IMoveInput? joy;
    public CharacterController? character;
    public SoundPlayer? audioSource;
    public Vector3 velocity;

    private Character? owner;

    public bool IsGrounded => character != null && character.IsGrounded;

    protected override void Awake()
    {
        character ??= GetComponent<CharacterController>();
        if (character != null) character.Radius = 0.2f;
        audioSource ??= GetComponent<SoundPlayer>();
        owner = GetComponent<Character>();
    }

    /// <summary>
    /// Prefers the character on the same object, then the live player, and counts as the sandbox
    /// when there is neither.
    /// </summary>
    private GAMEMODE Mode => (owner ?? Character.Instance)?.mode ?? GAMEMODE.Sandbox;

    public bool HumanMode() => !(Mode == GAMEMODE.Battle && DataMgr.BattleTeamIndex != 0);

    /// <summary>
    /// Sprint speed lasts while any energy is left; at 0 the figure crawls at 1 until standing
    /// still refills it.
    /// </summary>
    public float PaperSpeed() => Character.energy_Paper > 0f ? 10f : 1f;

    protected override void FixedUpdate()
    {
        if (DataMgr.Paused)
        {
            Footsteps(false);
            return;
        }
        bool human = HumanMode();
        var anim = (owner ?? Character.Instance)?.animation;
        if (IsGrounded && velocity.Y < 0f)
        {
            // A small downward speed keeps the controller pressed to the ground, and stops gravity
            // from building up while standing, which would show as a sudden drop at the next
            // ledge.
            velocity.Y = -2f;
            if (human) anim?.SetBool("Aim", false);
        }
        // Returns before input and gravity, so the character hangs where it is while the guide
        // shows.
        if (ShooterHooks.RunGuideShowing?.Invoke() == true) return;

        float h = GameInput.GetAxis("Horizontal");
        float v = GameInput.GetAxis("Vertical");
        // Each axis is chosen on its own: the stick counts only where the keyboard axis is exactly
        // 0.
        if (h == 0f && joy != null) h = joy.Horizontal;
        if (v == 0f && joy != null) v = joy.Vertical;
        if (!float.IsFinite(h)) h = 0f;
        if (!float.IsFinite(v)) v = 0f;
        float dt = Time.DeltaTime;
        bool still = MathF.Abs(h) < 1e-5f && MathF.Abs(v) < 1e-5f;
        if (still)
        {
            Footsteps(false);
            if (!human && Character.energy_Paper < 10f)
            {
                ShooterHooks.BattleCameraState?.Invoke(0);
                // Recovers 2 per second and is spent at 1 per second, so an empty store fills in 5
                // s of rest and a full one lasts 10 s of running.
                Character.Energy_Paper = MathF.Min(10f, Character.energy_Paper + 2f * dt);
            }
        }
        else
        {
            Footsteps(IsGrounded);
            if (!human)
            {
                if (Character.energy_Paper > 0f)
                {
                    ShooterHooks.BattleCameraState?.Invoke(1);
                    Character.Energy_Paper = Character.energy_Paper - dt;
                }
                else ShooterHooks.BattleCameraState?.Invoke(0);
            }
        }
        if (human) anim?.SetVelocity(IsGrounded ? h : 0f, IsGrounded ? v : 0f);

        var direction = Transform.Right * h + Transform.Forward * v;
        // Drops any tilt of the body, leaving height to the vertical move alone.
        direction.Y = 0f;
        float speed;
        if (ShooterHooks.DevSpeed) speed = 20f;
        else if (Mode == GAMEMODE.Star && ShooterHooks.StarEndless?.Invoke() == true) speed = speed_Move * (1f + (ShooterHooks.StarSpeedBonus?.Invoke() ?? 0f));
        else if (human) speed = speed_Move;
        else speed = PaperSpeed();
        character?.Move(direction * speed * dt);

        // Limits only the fall; a climbing speed passes unchanged. With gravity off, the speed set
        // by Jump stays constant, which gives the steady climb.
        if (Use_Gravity) velocity.Y = MathF.Max(velocity.Y + gravity * dt, -MaxFallSpeed);
        character?.Move(velocity * dt);
    }

    /// <summary>Jump or jetpack thrust: gravity off, a steady climb of √(−speed_Jump·gravity).</summary>
    public void Jump()
    {
        Use_Gravity = false;
        if (!(Mode == GAMEMODE.Battle || DataMgr.BattleTeamIndex == 1)) (owner ?? Character.Instance)?.animation?.SetBool("Aim", true);
        // The default values give √19.62, about 4.43 per second. The lower bound of 0 avoids the
        // root of a negative number if gravity is set upwards.
        velocity.Y = MathF.Sqrt(MathF.Max(0f, -(speed_Jump * gravity)));
    }

    /// <summary>
    /// The climbing speed is kept, so the character slows under gravity and then drops instead of
    /// stopping in the air.
    /// </summary>
    public void Fall() => Use_Gravity = true;

    /// <summary>A revived character starts without the speed of its fall.</summary>
    internal void ResetFall() => velocity = Vector3.Zero;

    private void Footsteps(bool on)
    {
        var a = audioSource;
        if (a == null) return;
        if (!on || !DataMgr.SoundOn)
        {
            if (a.IsPlaying) a.Stop();
            return;
        }
        // Set on each walking step, so a changed volume is heard at once, while Play is called
        // only when silent so the loop does not restart.
        a.Volume = DataMgr.SoundVolume;
        if (!a.IsPlaying) a.Play();
    }
}
