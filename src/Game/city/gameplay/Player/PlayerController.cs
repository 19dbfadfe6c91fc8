using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Physics;
using Platform.UI;

namespace Zeph;

/// <summary>
/// First-person walking with the capsule character controller: the movement axes or the
/// on-screen stick move the body (diagonals no faster than straight), Space jumps, the jetpack
/// replaces gravity while it burns, and the look area turns the body and pitches the camera.
/// </summary>
public sealed class PlayerController : Component
{
    public Joystick? joy;
    public NewLookJoystick? look;
    public Transform? camera;
    public SoundPlayer? stepSound;
    public float moveSpeed = 16f;
    public float jumpSpeed = 8f;
    public float jetSpeed = 4f;
    public float gravity = 10f;
    public float rotateSpeed = 1f;
    public bool jumped, jetted, control = true;
    public float angle_H, angle_V;
    public Quaternion rotation_H = Quaternion.Identity, rotation_V = Quaternion.Identity;
    public Vector3 moveDir;
    public CharacterController? controller;

    /// <summary>Degrees of turn per pixel of captured mouse movement.</summary>
    public float mouseSensitivity = 0.15f;

    private Action<bool>? paused;

    protected override void Awake()
    {
        if (stepSound != null) stepSound.Enabled = false;
        controller ??= GetComponent<CharacterController>();
        paused ??= GamePaused;
        GameMsg.Register(Msg.GAME_PAUSED, paused);
    }

    protected override void OnDestroy()
    {
        // the bus may already have been emptied by leaving the scene
        if (paused != null && GameMsg.Exists(Msg.GAME_PAUSED)) GameMsg.Remove(Msg.GAME_PAUSED, paused);
    }

    public void GamePaused(bool isPaused) => control = !isPaused;

    /// <summary>Movement on again, with the capsule.</summary>
    public void EnableControl()
    {
        if (controller != null) controller.Enabled = true;
        control = true;
    }

    /// <summary>Movement off, capsule out of the world (a portal move).</summary>
    public void DisableControl()
    {
        control = false;
        if (controller != null) controller.Enabled = false;
    }

    public void SetViewAngle(float h, float v)
    {
        angle_H = h;
        angle_V = Math.Clamp(v, -70f, 80f);
    }

    /// <summary>Turns body and camera at once to look at a point (scripted runs, tests).</summary>
    public void LookAt(Vector3 point)
    {
        var from = camera != null ? camera.Position : Transform.Position;
        var d = point - from;
        if (d.LengthSquared() < 1e-8f) return;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathx.Rad2Deg;
        SetViewAngle(yaw, pitch);
        rotation_H = Mathx.Euler(0f, angle_H, 0f);
        rotation_V = Mathx.Euler(angle_V, 0f, 0f);
        Transform.LocalRotation = rotation_H;
        if (camera != null) camera.LocalRotation = rotation_V;
    }

    /// <summary>The movement input of this frame: keys first, then the stick; never longer than 1.</summary>
    public static Vector2 MoveInput(float h, float v, Joystick? stick)
    {
        if (h == 0f && v == 0f && stick != null && stick.IsHeld)
        {
            h = stick.Horizontal;
            v = stick.Vertical;
        }
        var m = new Vector2(h, v);
        float len = m.Length();
        return len > 1f ? m / len : m;
    }

    protected override void Update()
    {
        if (!control)
        {
            StepSound(false);
            return;
        }
        float dt = Time.DeltaTime;
        // raw axes: letting go of a key stops at once
        var input = MoveInput(GameInput.GetAxisRaw("Horizontal"), GameInput.GetAxisRaw("Vertical"), joy);
        if (GameInput.GetKeyDown(Key.Space)) jumped = true;
        bool moving = input != Vector2.Zero;
        if (!moving) StepSound(false);

        var body = Mathx.Euler(0f, angle_H, 0f);
        bool grounded = controller != null ? controller.IsGrounded : Transform.Position.Y <= 0.01f;
        if (grounded)
        {
            if (moving && NewDataMgr.Sound) StepSound(true);
            moveDir = Vector3.Transform(new Vector3(input.X, 0f, input.Y), body) * moveSpeed;
            if (jumped)
            {
                jumped = false;
                moveDir.Y += jumpSpeed;
            }
            // keep the feet on the ground going down steps, unless the jetpack lifts off
            else moveDir.Y = jetted ? 0f : -1f;
        }
        else
        {
            float y = moveDir.Y;
            moveDir = Vector3.Transform(new Vector3(input.X * moveSpeed, 0f, input.Y * moveSpeed), body);
            moveDir.Y = y;
        }
        moveDir.Y -= (jetted ? jetSpeed : gravity) * dt;
        if (controller != null && controller.IsActiveAndEnabled)
        {
            var flags = controller.Move(moveDir * dt);
            // a ceiling stops the rise
            if ((flags & CollisionFlags.Above) != 0 && moveDir.Y > 0f) moveDir.Y = 0f;
        }
        else Transform.Position += moveDir * dt;

        var lookInput = look != null ? new Vector2(look.Horizontal, look.Vertical) : Vector2.Zero;
        var mouse = look != null ? look.MouseDegrees(mouseSensitivity) : Vector2.Zero;
        angle_H += lookInput.X * rotateSpeed + mouse.X;
        angle_V = Math.Clamp(angle_V + lookInput.Y * rotateSpeed * -0.8f - mouse.Y, -70f, 80f);

        rotation_H = Mathx.Euler(0f, angle_H, 0f);
        rotation_V = Mathx.Euler(angle_V, 0f, 0f);
        float k = Math.Min(1f, dt * 10f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, rotation_H, k);
        if (camera != null) camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, rotation_V, k);
    }

    private void StepSound(bool on)
    {
        if (stepSound == null) return;
        if (on && !stepSound.Enabled)
        {
            stepSound.Enabled = true;
            stepSound.Play();
        }
        else if (!on && stepSound.Enabled) stepSound.Enabled = false;
    }
}
