/*
 * Flies its object by keyboard and mouse. Start takes yaw and pitch, in degrees, from the rotation
 * the scene gave; Update then rebuilds the rotation from these two each frame and moves along the
 * new axes.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Game.VoxViewer;

/// <summary>Fly camera: WASD to move, Q/E down and up, Shift faster, right mouse button (or left) to look around.</summary>
public sealed class FreeCamera : Component
{
    public float speed = 12f;
    /// <summary>
    /// Degrees per unit of mouse movement: 10 units turn the view by 2 degrees.
    /// </summary>
    public float lookSpeed = 0.2f;
    public float yaw, pitch;

    protected override void Start()
    {
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Positive pitch looks down, hence the minus. The clamp keeps rounding just past 1 from
        // making Asin return NaN.
        pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    protected override void Update()
    {
        // Unscaled time keeps the camera moving when the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        if (GameInput.GetMouseButton(MouseButton.Right) || GameInput.GetMouseButton(MouseButton.Left))
        {
            var d = GameInput.MouseDelta;
            yaw += d.X * lookSpeed;
            pitch = Math.Clamp(pitch - d.Y * lookSpeed, -85f, 85f);
        }
        // pitch about the camera's own X, then yaw about the world's Y: no roll
        const float toRad = MathF.PI / 180f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * toRad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * toRad);
        var move = Vector3.Zero;
        if (GameInput.GetKey(Key.W)) move += Transform.Forward;
        if (GameInput.GetKey(Key.S)) move -= Transform.Forward;
        if (GameInput.GetKey(Key.D)) move += Transform.Right;
        if (GameInput.GetKey(Key.A)) move -= Transform.Right;
        if (GameInput.GetKey(Key.E)) move += Vector3.UnitY;
        if (GameInput.GetKey(Key.Q)) move -= Vector3.UnitY;
        // Opposite keys cancel to zero, which Normalize would turn into NaN. Normalizing keeps
        // diagonal flight at the same speed.
        if (move.LengthSquared() > 0)
        {
            float boost = GameInput.GetKey(Key.LeftShift) ? 3f : 1f;
            Transform.Position += Vector3.Normalize(move) * speed * boost * dt;
        }
    }
}
