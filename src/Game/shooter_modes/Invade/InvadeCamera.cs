/*
 * Flies a free camera over the field once per fixed step. The look joystick changes two stored
 * angles, the rotation eases toward them, and the movement axes then shift the position along the
 * eased heading, while the mouse wheel changes the height. The angles are the source of the view,
 * so a rotation set from outside is eased away again. Nothing moves while DataMgr.Paused is set.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>The free camera over the field: the placing area turns it, WASD (or the stick) flies it, kept inside the field's box.</summary>
public sealed class InvadeCamera : Component
{
    public float speed_Move = 5f, speed_Look = 5f, damping = 20f;
    public PlacingJoystick? joy_Look;
    public Vector3 velocity;
    public float angle_H = 180f, angle_V = 35f;
    public Vector3 boundsMin = new(-40f, 20f, -50f), boundsMax = new(30f, 45f, 25f);

    protected override void Start() => Transform.Rotation = Target();

    private Quaternion Target() => Mathx.Euler(angle_V, angle_H, 0f);

    protected override void FixedUpdate()
    {
        if (DataMgr.Paused) return;
        float dt = Time.DeltaTime;
        float s = DataMgr.Sensitivity / 10f;
        if (joy_Look != null)
        {
            angle_H += s * joy_Look.Horizontal * speed_Look;
            angle_V = Math.Clamp(angle_V - s * joy_Look.vertical * speed_Look, -85f, 85f);
        }
        // With damping 20, a step of 0.02 s covers 0.4 of the remaining turn. The clamp to 1 makes
        // a long step land on the target instead of overshooting it.
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Target(), Math.Clamp(dt * damping, 0f, 1f));
        float h = GameInput.GetAxis("Horizontal"), v = GameInput.GetAxis("Vertical");
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        velocity = h * right + v * fwd;
        float up = GameInput.MouseWheel;
        var p = Transform.Position + velocity * speed_Move * 2f * dt + new Vector3(0, -up * 1.5f, 0);
        Transform.Position = Vector3.Clamp(p, boundsMin, boundsMax);
    }
}
