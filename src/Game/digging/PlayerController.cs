using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Physics;

namespace Mirk;

/// <summary>
/// The digger's body: a rigid body that does not turn, moved by the keyboard axes (or the
/// on-screen stick), turned by the look area, jumping from the ground. A jump pressed in the air
/// fires on landing.
/// </summary>
public sealed class PlayerController : Component
{
#pragma warning disable IDE1006
    public Platform.UI.Joystick? joy;
    public Platform.UI.NewLookJoystick? look;
    public Transform? camera;
    public Rigidbody? rb;
    public float moveSpeed = 16f;
    public float jumpForce = 8f;
    public float jetSpeed = 4f;
    public float gravity = 10f;
    public float rotateSpeed = 1f;
    public bool jumped, jetted, control = true;
    public float angle_H, angle_V;
    public Quaternion rotation_H = Quaternion.Identity, rotation_V = Quaternion.Identity;
    public Vector3 moveDir;
    public float temp_Horizontal, temp_Vertical;
    public Vector3 temp_Move;
    public bool isGrounded;
#pragma warning restore IDE1006

    /// <summary>Degrees the view turns per pixel of the captured mouse.</summary>
    public float mouseSensitivity = 0.15f;

    private int groundContacts;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    /// <summary>Physics and input on.</summary>
    public new void Enabled()
    {
        if (rb != null) rb.IsKinematic = false;
        control = true;
    }

    /// <summary>Input off and the body held still.</summary>
    public void Disabled()
    {
        control = false;
        if (rb != null) rb.IsKinematic = true;
    }

    public void GamePaused(bool paused) => control = !paused;

    public void SetViewAngle(float h, float v)
    {
        angle_H = h;
        angle_V = Math.Clamp(v, -70f, 80f);
    }

    /// <summary>The jump button: armed until the body stands on something.</summary>
    public void CHICK_JUMP() => jumped = true;

    protected override void Update()
    {
        if (!control) return;
        if (GameInput.GetButtonDown(GameInput.Buttons.Jump)) jumped = true;
        if (look != null)
        {
            // finger drags by the look area's rule; the captured mouse and a gamepad's stick in degrees
            var mouse = look.MouseDegrees(mouseSensitivity);
            angle_H += look.Horizontal * rotateSpeed + mouse.X;
            angle_V = Math.Clamp(angle_V + look.Vertical * rotateSpeed * -0.8f - mouse.Y, -70f, 80f);
        }
        float k = Math.Min(1f, Time.DeltaTime * 10f);
        rotation_H = Mathx.Euler(0f, angle_H, 0f);
        rotation_V = Mathx.Euler(angle_V, 0f, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation_H, k);
        if (camera != null) camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, rotation_V, k);
    }

    protected override void FixedUpdate()
    {
        if (!control || rb == null) return;
        temp_Horizontal = GameInput.GetAxisRaw("Horizontal");
        temp_Vertical = GameInput.GetAxisRaw("Vertical");
        if (temp_Horizontal == 0f && temp_Vertical == 0f && joy != null)
        {
            temp_Horizontal = joy.Horizontal;
            temp_Vertical = joy.Vertical;
        }
        temp_Move = new Vector3(temp_Horizontal, 0f, temp_Vertical);
        moveDir = temp_Move.LengthSquared() > 1e-6f ? Vector3.Normalize(temp_Move) : Vector3.Zero;
        moveDir = Vector3.Transform(moveDir, Mathx.Euler(0f, angle_H, 0f));
        var v = rb.Velocity;
        v = new Vector3(moveDir.X * moveSpeed, v.Y, moveDir.Z * moveSpeed);
        if (jumped && isGrounded)
        {
            jumped = false;
            isGrounded = false;
            v.Y = jumpForce / MathF.Max(rb.Mass, 1e-3f);
        }
        if (jetted) v.Y -= jetSpeed * Time.FixedDeltaTime;
        rb.Velocity = v;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // ground is what holds the body up, not a wall it brushes (by index: this runs every step)
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var c = collision.GetContact(i);
            if (MathF.Abs(c.Normal.Y) > 0.5f && c.Point.Y < Transform.Position.Y - 0.4f)
            {
                isGrounded = true;
                groundContacts = 1;
                return;
            }
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        groundContacts = 0;
        isGrounded = false;
    }

    /// <summary>Standing on something this step.</summary>
    public bool Grounded => isGrounded && groundContacts > 0;
}
