using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Game.VoxViewer;

/// <summary>Fly camera: WASD to move, Q/E down and up, Shift faster, right mouse button (or left) to look around.</summary>
public sealed class FreeCamera : Component
{
    public float speed = 12f;
    public float lookSpeed = 0.2f;
    public float yaw, pitch;

    protected override void Start()
    {
        var e = Mathx.ToEuler(Transform.Rotation);
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (GameInput.GetMouseButton(MouseButton.Right) || GameInput.GetMouseButton(MouseButton.Left))
        {
            var d = GameInput.MouseDelta;
            yaw += d.X * lookSpeed;
            pitch = Math.Clamp(pitch - d.Y * lookSpeed, -85f, 85f);
        }
        Transform.Rotation = Mathx.Euler(pitch, yaw, 0);
        var move = Vector3.Zero;
        if (GameInput.GetKey(Key.W)) move += Transform.Forward;
        if (GameInput.GetKey(Key.S)) move -= Transform.Forward;
        if (GameInput.GetKey(Key.D)) move += Transform.Right;
        if (GameInput.GetKey(Key.A)) move -= Transform.Right;
        if (GameInput.GetKey(Key.E)) move += Vector3.UnitY;
        if (GameInput.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move.LengthSquared() > 0)
        {
            float boost = GameInput.GetKey(Key.LeftShift) ? 3f : 1f;
            Transform.Position += Vector3.Normalize(move) * speed * boost * dt;
        }
    }
}
