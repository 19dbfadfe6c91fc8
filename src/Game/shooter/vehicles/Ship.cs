using System.Numerics;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Input;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// A flying ship the player boards in the sandbox: flies in its own axes, rolls, sprints on its
/// boost gauge and fires all its guns together. On a desktop WASD fly, Space and Ctrl rise and
/// sink, Shift boosts, Z and C roll, the mouse aims and its left button fires.
/// </summary>
public sealed class Ship : Component
{
    public const float RollSpeed = 40f;

    // ---- set on template ----
    public bool bs;
    public SceneObject? explosionEffect;
    public string? explosion;
    public SceneObject? exhausts, active;
    public Transform? exitPoint, cameraPivot;
    public ShipWeapon[] weapons = [];
    public float interval = 0.5f;
    public float speed_Move = 10f;
    public float speed_Rotate = 100f;
    public AudioClip? clip_Deafult, clip_Sprinting;

    // ---- state ----
    public bool unlocked;
    public float health = 100f;
    public float nitro = 100f;
    public IMoveInput? joy_Movement;
    public ILookInput? joy_Looked;
    public SoundPlayer? audioSource;
    public Vector3 velocity, eulerAngles, initPos;
    public bool inited, death, driving, shooting, rotate_L, rotate_R, sprinting;
    public float time;

    private bool started;

    protected override void Start()
    {
        if (!started) initPos = Transform.LocalPosition;
        started = true;
        if (!inited) Init();
    }

    public void Init()
    {
        health = 100f;
        nitro = 100f;
        inited = true;
        death = false;
        unlocked = false;
        sprinting = shooting = rotate_L = rotate_R = false;
        active?.SetActive(false);
        exhausts?.SetActive(false);
        audioSource ??= GetComponent<SoundPlayer>();
        if (GameCanvas.Instance is { } hud)
        {
            joy_Looked = hud.shipLooked;
            joy_Movement = hud.shipMovement;
        }
    }

    protected override void Update()
    {
        if (!inited || !driving || DataMgr.Paused) return;
        float dt = Time.DeltaTime;
        ReadDesktop();
        if (bs)
        {
            bool was = sprinting;
            nitro = ShipGauges.StepNitro(nitro, ref sprinting, dt);
            if (was && !sprinting) VehicleSeat.Play(audioSource, clip_Deafult, loop: true);
            GameCanvas.Instance?.UpdateNitro(nitro / ShipGauges.NitroMax);
        }
        // aim: yaw about the ship's up and pitch about its right, gentler while the guns are firing
        float turn = speed_Rotate * dt * (shooting ? 0.5f : 1f);
        if (joy_Looked != null)
        {
            Transform.Rotate(Vector3.UnitY, joy_Looked.Horizontal * turn);
            Transform.Rotate(Vector3.UnitX, -joy_Looked.Vertical * turn);
        }
        if (rotate_L) Transform.Rotate(Vector3.UnitZ, RollSpeed * dt);
        if (rotate_R) Transform.Rotate(Vector3.UnitZ, -RollSpeed * dt);
        eulerAngles = Transform.LocalEulerAngles;

        float h = GameInput.GetAxisRaw("Horizontal"), v = GameInput.GetAxisRaw("Vertical");
        if (h == 0f && joy_Movement != null) h = joy_Movement.Horizontal;
        if (v == 0f && joy_Movement != null) v = joy_Movement.Vertical;
        float up = (GameInput.GetKey(Key.Space) ? 1f : 0f) - (GameInput.GetKey(Key.LeftControl) ? 1f : 0f);
        float speed = (ShooterHooks.DevSpeed ? 100f : speed_Move) * (sprinting ? 2f : 1f);
        velocity = new Vector3(h, up, v);
        Transform.Position += Vector3.Transform(velocity, Transform.Rotation) * speed * dt;

        if (shooting && ShipGauges.StepVolley(ref time, interval, dt))
            for (int i = 0; i < weapons.Length; i++) weapons[i].Shoot();
    }

    /// <summary>The mouse's fire button (the HUD's hold buttons carry the keys, the pad and the roll).</summary>
    private void ReadDesktop()
    {
        if (GameInput.GetMouseButtonDown(MouseButton.Left)) Shoot_Start();
        else if (GameInput.GetMouseButtonUp(MouseButton.Left)) Shoot_Stop();
    }

    public void Enter()
    {
        if (!inited || driving) return;
        driving = true;
        shooting = rotate_L = rotate_R = sprinting = false;
        active?.SetActive(true);
        exhausts?.SetActive(true);
        VehicleSeat.Board(this, cameraPivot);
        if (GameCanvas.Instance is { } hud)
        {
            hud.nitro?.Transform.Parent?.Object.SetActive(bs);
            hud.UpdateNitro(nitro / ShipGauges.NitroMax);
            hud.UpdateHealth(false, health);
            hud.Switch_Control(GAME_CONTROLS.SHIP);
        }
        CrosshairTool.Follow(this);
        VehicleSeat.Play(audioSource, clip_Deafult, loop: true);
    }

    public void Exit()
    {
        if (!driving) return;
        GameCanvas.Instance?.Switch_Control(GAME_CONTROLS.CHARACTER);
        VehicleSeat.Leave(this, exitPoint);
        CrosshairTool.Follow(null);
        audioSource?.Stop();
        exhausts?.SetActive(false);
        active?.SetActive(false);
        sprinting = shooting = false;
        driving = false;
    }

    public void Shoot_Start()
    {
        shooting = true;
        time = 0f;
    }

    public void Shoot_Stop() => shooting = false;

    public void Rotate_Left_Start() => rotate_L = true;
    public void Rotate_Left_Stop() => rotate_L = false;
    public void Rotate_Right_Start() => rotate_R = true;
    public void Rotate_Right_Stop() => rotate_R = false;

    public void Nitro_Start()
    {
        if (!bs || nitro <= 0f) return;
        sprinting = true;
        VehicleSeat.Play(audioSource, clip_Sprinting, loop: true);
    }

    public void Nitro_Stop()
    {
        if (!sprinting) return;
        sprinting = false;
        if (driving) VehicleSeat.Play(audioSource, clip_Deafult, loop: true);
    }

    public void Hurt(float damage)
    {
        if (death) return;
        health -= damage;
        if (driving) GameCanvas.Instance?.UpdateHealth(false, MathF.Max(0f, health));
        if (health > 0f) return;
        death = true;
        Recycle();
    }

    /// <summary>Back to the pool; a ship destroyed with the player aboard ends the player's fight.</summary>
    public void Recycle()
    {
        inited = false;
        if (driving)
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            // the player comes out of the wreck: the body lies where the ship was, and the
            // figure waits hidden at the exit point until the death popup's revive stands it up
            ForceOut();
            var c = Character.Instance;
            if (GameCanvas.Instance is { } hud)
            {
                hud.HideControls();
                hud.OpenDeathPopup();
                c?.Object.SetActive(false);
            }
            GameCanvas.ClearAllEvents();
            ShooterHooks.StopSandboxFight?.Invoke();
            if (c?.deathObj is { } body)
            {
                if (SceneObject.Exists(c.deadBody)) SceneObject.Destroy(c.deadBody);
                c.deadBody = PoolMgr.Instance.Get(body.Name, pos, rot);
            }
        }
        if (!string.IsNullOrEmpty(explosion)) PoolMgr.Instance.Get(explosion, Transform.Position);
        Transform.LocalPosition = initPos;
        PoolMgr.Instance.Push(Object);
    }

    /// <summary>Lets go of everything at once: the player steps out and the ship is idle, as a pooled ship must be.</summary>
    public void ForceOut()
    {
        if (driving) Exit();
        shooting = sprinting = rotate_L = rotate_R = false;
        time = 0f;
        for (int i = 0; i < weapons.Length; i++) weapons[i].ResetFlash();
    }

    protected override void OnDisable()
    {
        // pooled or erased with the player inside: the player comes out
        if (driving) ForceOut();
    }
}
