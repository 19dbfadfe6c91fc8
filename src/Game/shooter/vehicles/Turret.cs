/*
 * Lets the player sit in a fixed gun, turn it and hold its beam on. Enter resets the pivots and
 * seats the player through VehicleSeat, Update then reads mouse, buttons and pad while driving is
 * true, and Exit undoes the seating. The turret casts no ray itself: it sets the shooting flag
 * that BeamWeapon polls in its own Update. Init and ForceOut bring it back to idle from either
 * state.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// A fixed beam turret the player mans: the look pad (or the mouse) turns its yaw and pitch
/// pivots, the fire button holds the beam on.
/// </summary>
public sealed class Turret : Component
{
    // ---- set on template ----
    public float speed_Hor = 100f, speed_Ver = 100f;
    public float pitchMin = -20f, pitchMax = 45f;
    public BeamWeapon? weapon;
    public Transform? horizontal, vertical;
    public Transform? exitPoint, cameraPivot;
    public SceneObject? disabled, active;
    public AudioClip? clip;

    // ---- state ----
    public bool unlocked;
    public ILookInput? joy_Looked;
    public SoundPlayer? audioSource;
    public bool driving;
    public bool rotate_L, rotate_R;
    /// <summary>
    /// Barrel angle in degrees, kept here so that it can be clamped without reading it back from a
    /// quaternion.
    /// </summary>
    private float pitch;

    public Vector3 CenterPos { get; private set; }
    public Vector3 OffsetPos { get; private set; }

    protected override void Awake()
    {
        var mesh = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        // World-space values taken once: they do not follow a turret moved later. Without a mesh
        // the centre is the transform's position and the offset is zero.
        CenterPos = mesh != null ? mesh.WorldBounds.Center : Transform.Position;
        OffsetPos = Transform.Position - CenterPos;
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<SoundPlayer>();
        // Stays null if no canvas exists yet; Update then still yaws by the buttons but leaves the
        // pitch alone.
        joy_Looked = GameCanvas.Instance?.turretLooked;
    }

    public void Init()
    {
        // Comes first because Exit, if a player is seated, switches the two models itself.
        // Clearing unlocked makes the boarding zone ask again.
        ForceOut();
        unlocked = false;
        disabled?.SetActive(true);
        active?.SetActive(false);
    }

    protected override void Update()
    {
        if (!driving || DataMgr.Paused) return;
        float dt = Time.DeltaTime;
        if (GameInput.GetMouseButtonDown(MouseButton.Left)) Shoot_Start();
        else if (GameInput.GetMouseButtonUp(MouseButton.Left)) Shoot_Stop();
        // the turn buttons (A and D) swing it round as the pad does at full throw
        float turn = (rotate_R ? 1f : 0f) - (rotate_L ? 1f : 0f);
        // Buttons and pad add up without a clamp: the right button with the pad at 1 gives 2,
        // twice speed_Hor, while both buttons together cancel out.
        if (joy_Looked != null) turn += joy_Looked.Horizontal;
        horizontal?.Rotate(Vector3.UnitY, turn * speed_Hor * dt);
        if (joy_Looked == null) return;
        if (vertical != null)
        {
            // the barrel stops at its mount instead of turning through the base
            pitch = Math.Clamp(pitch - joy_Looked.Vertical * speed_Ver * dt, pitchMin, pitchMax);
            vertical.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * (MathF.PI / 180f));
        }
    }

    public void Enter()
    {
        if (driving) return;
        // Must be set before Board hides the figure, so that a trigger exit raised by the hiding
        // finds the zone's Driving true and keeps the buttons registered.
        driving = true;
        Beam(false);
        active?.SetActive(true);
        disabled?.SetActive(false);
        // Reset together with the pivots: a pitch left from the last ride would make the barrel
        // jump on the first frame of aiming.
        pitch = 0f;
        if (horizontal != null) horizontal.LocalRotation = Quaternion.Identity;
        if (vertical != null) vertical.LocalRotation = Quaternion.Identity;
        VehicleSeat.Board(this, cameraPivot);
        GameCanvas.Instance?.Switch_Control(GAME_CONTROLS.TURRET);
    }

    public void Exit()
    {
        if (!driving) return;
        GameCanvas.Instance?.Switch_Control(GAME_CONTROLS.CHARACTER);
        VehicleSeat.Leave(this, exitPoint);
        disabled?.SetActive(true);
        active?.SetActive(false);
        Shoot_Stop();
        rotate_L = rotate_R = false;
        driving = false;
    }

    public void Shoot_Start()
    {
        Beam(true);
        // A repeated press while the loop plays must not restart it, since Play stops the sound
        // first.
        if (audioSource != null && !audioSource.IsPlaying) VehicleSeat.Play(audioSource, clip, loop: true);
    }

    public void Shoot_Stop()
    {
        Beam(false);
        audioSource?.Stop();
    }

    public void Rotate_Left_Start() => rotate_L = true;
    public void Rotate_Left_Stop() => rotate_L = false;
    public void Rotate_Right_Start() => rotate_R = true;
    public void Rotate_Right_Stop() => rotate_R = false;

    public bool Firing => weapon is { shooting: true };

    private void Beam(bool on)
    {
        if (weapon == null) return;
        weapon.shooting = on;
        // BeamWeapon never shows or hides its line, so the flag and the line object have to change
        // together here.
        weapon.beamLine?.Object.SetActive(on);
    }

    /// <summary>The player steps out and the beam stops, as a pooled turret must be.</summary>
    public void ForceOut()
    {
        if (driving) Exit();
        // Repeats what Exit does, for a turret nobody drives, where Exit is skipped.
        Shoot_Stop();
        rotate_L = rotate_R = false;
    }

    protected override void OnDisable()
    {
        if (driving) ForceOut();
    }
}
